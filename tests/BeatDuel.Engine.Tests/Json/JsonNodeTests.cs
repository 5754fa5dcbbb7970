/*
 * Pins down how JsonNode parses, converts, navigates, builds and writes JSON. One large table
 * feeds a single theory that parses each document and reads member "v" as int, float, bool and
 * string, or expects rejection. The facts after it cover missing nodes, repeated keys, writing,
 * float round trips, culture and the lifetime of a released document. The conversions are lenient:
 * a value of the wrong kind gives a default rather than an exception, while malformed documents
 * fail as a whole.
 */
using System.Globalization;
using BeatDuel.Engine.Json;

namespace BeatDuel.Engine.Tests.Json;

public class JsonNodeTests
{
    private const int Default = JsonNode.DefaultMaxSize;

    /// <summary>
    /// Each case parses a document and reads its member "v" every way. A null expected text means the
    /// document must be rejected.
    /// </summary>
    public static TheoryData<string, int, int, float, bool, string?> Conversions()
    {
        var t = new TheoryData<string, int, int, float, bool, string?>();
        void Ok(string doc, int asInt, float asFloat, bool asBool, string asString) => t.Add(doc, Default, asInt, asFloat, asBool, asString);
        // The null string is what marks a rejected document; the other expected values are fillers
        // that the theory does not read.
        void Bad(string doc, int maxSize = Default) => t.Add(doc, maxSize, 0, 0f, false, null);

        // Numbers: truncation toward zero, exponents, range.
        Ok("""{"v":12.9}""", 12, 12.9f, true, "12.9");
        Ok("""{"v":-12.9}""", -12, -12.9f, true, "-12.9");
        // Truncation gives 0, not -1, while the float keeps its sign and fraction.
        Ok("""{"v":-0.5}""", 0, -0.5f, true, "-0.5");
        Ok("""{"v":2e1}""", 20, 20f, true, "2e1");
        Ok("""{"v":1.5E+2}""", 150, 150f, true, "1.5E+2");
        // The exponent is applied before truncation: 25e-1 is 2.5, which becomes 2.
        Ok("""{"v":25e-1}""", 2, 2.5f, true, "25e-1");
        // Beyond the int range the value stops at the nearest limit instead of wrapping.
        Ok("""{"v":3000000000}""", int.MaxValue, 3e9f, true, "3000000000");
        Ok("""{"v":-3000000000}""", int.MinValue, -3e9f, true, "-3000000000");
        // AsBool goes by the text and not by the number, so 0 is true like other non-empty text.
        Ok("""{"v":0}""", 0, 0f, true, "0");
        // Single precision, correctly rounded (the last one is a trap for rounding through double).
        Ok("""{"v":0.1}""", 0, 0.1f, true, "0.1");
        // 16777217 is 2^24 + 1, which a float cannot hold, so AsFloat gives 16777216. AsInt must
        // keep the last digit and so cannot go through float.
        Ok("""{"v":16777217}""", 16777217, 16777216f, true, "16777217");
        Ok("""{"v":3.4028235e38}""", int.MaxValue, float.MaxValue, true, "3.4028235e38");
        // The value lies just above the midpoint between 1 and the next float. Rounding to double
        // first drops the final digit, leaving an exact tie that would then round down to 1.
        Ok("""{"v":1.00000005960464477539062500001}""", 1, 1.0000001f, true, "1.00000005960464477539062500001");
        // Numeric text reads as a number; other text as 0.
        Ok("""{"v":"42"}""", 42, 42f, true, "42");
        Ok("""{"v":"12.9"}""", 12, 12.9f, true, "12.9");
        // Outer spaces and a plus sign are accepted for the number, but AsString returns the text
        // untrimmed.
        Ok("""{"v":" +7 "}""", 7, 7f, true, " +7 ");
        Ok("""{"v":".5"}""", 0, 0.5f, true, ".5");
        Ok("""{"v":"1e3"}""", 1000, 1000f, true, "1e3");
        Ok("""{"v":"\u0034\u0032"}""", 42, 42f, true, "42");
        Ok("""{"v":"abc"}""", 0, 0f, true, "abc");
        // The .NET float parser accepts NaN and Infinity as words; here they must count as
        // ordinary text and give 0.
        Ok("""{"v":"NaN"}""", 0, 0f, true, "NaN");
        Ok("""{"v":"Infinity"}""", 0, 0f, true, "Infinity");
        Ok("""{"v":"1,5"}""", 0, 0f, true, "1,5");
        Ok("""{"v":"0x10"}""", 0, 0f, true, "0x10");
        // Bare tokens are text (a rewritten exponent such as 2num_note is not a number).
        Ok("""{"v":2num_note}""", 0, 0f, true, "2num_note");
        Ok("""{"v":007}""", 7, 7f, true, "007");
        Ok("""{"v":hello}""", 0, 0f, true, "hello");
        Ok("""{v:5}""", 5, 5f, true, "5");
        // Bool forms: literals, texts in any case, everything else non-empty is true.
        Ok("""{"v":true}""", 0, 0f, true, "true");
        Ok("""{"v":false}""", 0, 0f, false, "false");
        Ok("""{"v":"TRUE"}""", 0, 0f, true, "TRUE");
        Ok("""{"v":"False"}""", 0, 0f, false, "False");
        Ok("""{"v":FALSE}""", 0, 0f, false, "FALSE");
        Ok("""{"v":"yes"}""", 0, 0f, true, "yes");
        // The leading space stops this from matching the word false, although numbers tolerate
        // such spaces.
        Ok("""{"v":" false"}""", 0, 0f, true, " false");
        Ok("""{"v":""}""", 0, 0f, false, "");
        // Null reads as an empty string and false. The empty containers below also read as an
        // empty string, yet are true.
        Ok("""{"v":null}""", 0, 0f, false, "");
        Ok("""{"v":[]}""", 0, 0f, true, "");
        Ok("""{"v":{}}""", 0, 0f, true, "");
        // Missing keys; a repeated key reads its last value.
        Ok("""{"w":1}""", 0, 0f, false, "");
        Ok("""{}""", 0, 0f, false, "");
        Ok("""[1,2]""", 0, 0f, false, "");
        Ok("""{"v":1,"v":2}""", 2, 2f, true, "2");
        // Escapes in keys are decoded before lookup, so this member is found as "v".
        Ok("""{"\u0076":3}""", 3, 3f, true, "3");
        // A byte order mark and white space around the tokens are skipped.
        Ok("\uFEFF {\n\t\"v\" : 4 \r\n}", 4, 4f, true, "4");
        // Limits: depth 64 is fine, 65 is not; size in characters.
        Ok("{\"v\":" + new string('[', 63) + new string(']', 63) + "}", 0, 0f, true, "");
        Bad("{\"v\":" + new string('[', 64) + new string(']', 64) + "}");
        // Depth has to be limited during parsing: unbounded recursion on input like this could
        // overflow the stack, which .NET code cannot catch.
        Bad(new string('[', 100_000));
        // The document is 7 characters long, one over the limit given here.
        Bad("""{"v":1}""", 6);
        Ok("""{"v":1}""", 1, 1f, true, "1");
        // Malformed.
        Bad("");
        Bad("   ");
        Bad("{");
        Bad("""{"v":1,}""");
        Bad("""[1 2]""");
        Bad("""[1,,2]""");
        Bad("""{"v":"abc}""");
        Bad("""{"v":"\x"}""");
        Bad("""{"v":"\u12"}""");
        Bad("""{"v" 1}""");
        Bad("""{"v":1} x""");
        Bad("""{"v":1]""");
        Bad("""{:1}""");
        Bad("""]""");
        return t;
    }

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Reads_values_with_the_chart_conversions(string doc, int maxSize, int asInt, float asFloat, bool asBool, string? asString)
    {
        bool parsed = JsonNode.TryParse(doc, out var root, out string? error, maxSize);
        if (asString is null)
        {
            Assert.False(parsed);
            Assert.False(string.IsNullOrEmpty(error));
            Assert.Null(JsonNode.Parse(doc, maxSize));
            // After a failed parse root is still a usable node that reads as missing, so callers
            // may index it.
            Assert.True(root.IsMissing);
            return;
        }
        Assert.True(parsed, error);
        var v = root["v"];
        Assert.Equal(asInt, v.AsInt);
        // Comparing bits demands the exact float, and also tells 0 from -0.
        Assert.Equal(BitConverter.SingleToInt32Bits(asFloat), BitConverter.SingleToInt32Bits(v.AsFloat));
        Assert.Equal(asBool, v.AsBool);
        Assert.Equal(asString, v.AsString);
    }

    [Fact]
    public void Missing_nodes_chain_without_failing()
    {
        var root = JsonNode.ParseOrThrow("""{"a":{"b":[10,{"c":"x"}]},"n":5}""");
        Assert.Equal("x", root["a"]["b"][1]["c"].AsString);
        Assert.Equal(10, root["a"]["b"][0].AsInt);
        // Indexing a missing node gives another missing node, so a whole path can be read without
        // checks between the steps.
        Assert.True(root["a"]["zz"]["b"][3]["c"].IsMissing);
        Assert.True(root["a"]["b"][2].IsMissing);
        Assert.True(root["a"]["b"][-1].IsMissing);
        Assert.True(root["n"]["x"].IsMissing);
        Assert.True(root["n"][0].IsMissing);
        // A number has no children: its count is 0, and indexing it by name or position gives a
        // missing node.
        Assert.Equal(0, root["n"].Count);
        Assert.True(root["a"]["b"].AsObject.IsMissing);
        Assert.Equal(2, root["a"]["b"].AsArray.Count);
    }

    [Fact]
    public void Objects_keep_members_in_order_including_repeats()
    {
        var root = JsonNode.ParseOrThrow("""{"z":1,"a":2,"z":3,"m":{"k":[4,5]}}""");
        Assert.Equal(new[] { "z", "a", "z", "m" }, root.Keys.ToArray());
        Assert.Equal(4, root.Count);
        var values = new List<string>();
        foreach (var child in root.Children) values.Add(child.Kind == JsonKind.Object ? "obj" : child.AsString);
        Assert.Equal(new[] { "1", "2", "3", "obj" }, values);
        // Lookup by name returns the last "z", while lookup by position still reaches each repeat.
        Assert.Equal(3, root["z"].AsInt);
        Assert.Equal(3, root[2].AsInt);
        Assert.Equal("m", root.GetKey(3));
        Assert.Equal(5, root["m"]["k"][1].AsInt);
    }

    [Theory]
    [InlineData("""{"a":[1,-2.5e3,true,false,null,"t\"\\\n\u0001"],"b":{},"c":[]}""", """{"a":[1,-2.5e3,true,false,null,"t\"\\\n\u0001"],"b":{},"c":[]}""")]
    [InlineData("""{ "k" : bare , "n" : 1E5 }""", """{"k":"bare","n":1E5}""")]
    [InlineData("\"\\ud83c\\udfb5 \u00e9 \\u00e9 \\/ \"", "\"\ud83c\udfb5 \u00e9 \u00e9 / \"")]
    [InlineData("\"\\ud83c lone\"", "\"\\ud83c lone\"")]
    public void Writes_compact_json_that_reads_back_the_same(string input, string expected)
    {
        // Numbers keep their spelling (1E5), bare words gain quotes, and a surrogate pair is
        // written as characters. A lone surrogate stays escaped, as it has no valid encoding of
        // its own.
        var node = JsonNode.ParseOrThrow(input);
        string written = node.ToString();
        Assert.Equal(expected, written);
        Assert.Equal(written, JsonNode.ParseOrThrow(written).ToString());
    }

    [Fact]
    public void Builds_documents_for_writing()
    {
        // Setting "int" a second time replaces the value in its original place, so the output
        // starts with "int":4 and has no second entry. NaN has no JSON number form and is written
        // as text.
        var doc = JsonNode.Object()
            .Set("int", 3)
            .Set("float", 0.1f)
            .Set("neg", -1.5e-7f)
            .Set("double", 0.1)
            .Set("text", "h\u00e9llo \"q\"")
            .Set("none", (string?)null)
            .Set("nan", float.NaN)
            .Set("list", JsonNode.Array().Add(1).Add(true).Add(JsonNode.Object()))
            .Set("int", 4);
        string text = doc.ToString();
        Assert.Equal("""{"int":4,"float":0.1,"neg":-1.5E-07,"double":0.1,"text":"h""" + "\u00e9" + """llo \"q\"","none":null,"nan":"NaN","list":[1,true,{}]}""", text);

        var back = JsonNode.ParseOrThrow(text);
        Assert.Equal(4, back["int"].AsInt);
        Assert.Equal(0.1f, back["float"].AsFloat);
        Assert.Equal(-1.5e-7f, back["neg"].AsFloat);
        Assert.Equal(0.1, back["double"].AsDouble);
        Assert.Equal("h\u00e9llo \"q\"", back["text"].AsString);
        Assert.True(back["none"].IsNull);
        Assert.Equal(4, doc["int"].AsInt);
        Assert.Equal(3, doc["list"].Count);
        // A parsed document refuses changes, and Add is refused on an object because it belongs to
        // arrays.
        Assert.Throws<InvalidOperationException>(() => back.Set("x", 1));
        Assert.Throws<InvalidOperationException>(() => doc.Add(1));
    }

    [Fact]
    public void Float_text_round_trips_exactly()
    {
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            // Next returns no negative numbers, so the bit patterns are those of floats without a
            // sign; infinities and NaN are skipped below. The fixed seed repeats the same values
            // on each run.
            float f = BitConverter.Int32BitsToSingle(random.Next());
            if (!float.IsFinite(f)) continue;
            var back = JsonNode.ParseOrThrow(((JsonNode)f).ToString());
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back.AsFloat));
        }
    }

    [Fact]
    public void Conversions_ignore_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a decimal comma, so a conversion that followed the culture would misread
            // "2.25" or write "1,5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var root = JsonNode.ParseOrThrow("""{"a":1.5,"b":"2.25","c":1.234567890123456789}""");
            Assert.Equal(1.5f, root["a"].AsFloat);
            Assert.Equal(2.25f, root["b"].AsFloat);
            Assert.Equal(1.2345679f, root["c"].AsFloat);
            Assert.Equal("1.5", ((JsonNode)1.5f).ToString());
        }
        finally
        {
            // The culture belongs to the running thread, which later tests may use, so it is
            // restored even after a failure.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Parsing_a_span_copies_it_and_release_empties_the_document()
    {
        char[] source = """{"a":[1,2,3]}""".ToCharArray();
        var root = JsonNode.Parse(source.AsSpan())!.Value;
        // Overwriting the source shows whether nodes still point into the caller's buffer; a[2]
        // must read 3 all the same.
        source.AsSpan().Fill('x');
        var a = root["a"];
        Assert.Equal(3, a[2].AsInt);
        // Release also empties nodes taken earlier, such as a, which then read as missing with
        // default values. The second call below must do no harm.
        root.Release();
        Assert.True(root.IsMissing);
        Assert.True(a.IsMissing);
        Assert.Equal(0, a[2].AsInt);
        Assert.Equal("", root.ToString());
        root.Release();
    }
}
