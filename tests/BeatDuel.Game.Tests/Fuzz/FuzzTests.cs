/*
 * Feeds damaged files to the game's readers in four tests that share one path. A make function
 * builds a byte array from the random source it is given, mostly through Mutator, and
 * FuzzRunner.Run passes it to a check on a task with a deadline. The check puts the bytes where
 * the reader looks, calls the reader and throws on any disagreement. The content root, data root,
 * preferences and console flag are static: the constructor and JsonFiles change them and Dispose
 * resets them, so code that relies on them must not run at the same time.
 */
using System.Text;
using System.Text.Json;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Json;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;
using BeatDuel.Game.Templates;
using Xunit.Abstractions;

namespace BeatDuel.Game.Tests.Fuzz;

/// <summary>
/// The fuzz runner over what the game reads from disk and the network: the shipped charts, JSON files and
/// pictures, the settings files of the data folder and the stored preferences, each damaged many times.
/// Nothing may escape a reader, no input may take over a second, and a damaged preferences file must lose
/// nothing it did not damage. Where a second reader of the same input exists, the two must agree: what
/// System.Text.Json takes as JSON the game's own reader reads as the same document, and a picture the game
/// decodes has the size its header gives.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// Read when the object is built, before any test moves Resources.ContentRoot. Seeds are found
    /// through this field, and Dispose puts it back.
    /// </summary>
    private readonly string _content = Resources.ContentRoot;
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "beatduel-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly bool _console = Log.ToConsole;

    public FuzzTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_data);
        PersistentData.SetRoot(_data);
        Prefs.ResetForTests();
        // Thousands of damaged files make thousands of log lines; nobody needs to read them here.
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        Log.ToConsole = _console;
        Resources.ContentRoot = _content;
        Prefs.ResetForTests();
        PersistentData.SetRoot(null);
        // A reader that outran its deadline is not cancelled and may still hold a file here; a
        // failed clean-up must not hide the real result.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// The order matters: inputs pick seeds by index and the file system promises no order. Adding
    /// or renaming a shipped file can therefore change what a given input number produces.
    /// </summary>
    private List<byte[]> Shipped(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(_content, folder), pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList();

    private static byte[] Pick(Random rng, List<byte[]> seeds) => seeds[rng.Next(seeds.Count)];

    /// <summary>
    /// The count is printed and not asserted, because replaying one target makes the others run
    /// zero inputs and still pass.
    /// </summary>
    private void Report(string target, int inputs) => _output.WriteLine(target + ": " + inputs + " inputs, seed " + FuzzRunner.Seed);

    [Fact]
    public void Charts()
    {
        var seeds = Shipped("Level", "*.json");
        Assert.NotEmpty(seeds);
        Directory.CreateDirectory(Path.Combine(_data, ImageDownloader.CacheFolder));
        // The four tests take 0.3, 0.25, 0.25 and 0.2 of the time, which adds up to the whole
        // budget; a new target needs a share taken from these.
        int n = FuzzRunner.Run("charts", FuzzRunner.Budget(0.3), rng => Mutator.Mutate(rng, Pick(rng, seeds), Pick(rng, seeds)), input =>
        {
            // Invalid UTF-8 becomes U+FFFD here and does not throw, so the text readers see every
            // damaged input.
            string text = Encoding.UTF8.GetString(input);
            SameAsStrictReading(text);
            LevelData.FromText("fuzz", text);
            // ... and as a downloaded chart, the way a player's game finds it.
            File.WriteAllBytes(Path.Combine(_data, ImageDownloader.CacheFolder, "fuzz.json"), input);
            new LevelData("fuzz", "fuzz", null, 1);
        });
        Report("charts", n);
    }

    private const string AdsSeed = """
        { "initSeconds": 0.2, "rewarded": { "fill": true, "failNextLoads": 1, "loadSeconds": 0.5, "player": "closeEarly", "durationSeconds": 5,
          "closeAfterSeconds": 2.5, "closableAfterSeconds": 1, "failToShow": false, "paidEvent": true },
          "interstitial": { "fill": false }, "secondNetworkInitialises": true, "secondNetworkInitSeconds": 0.3, "secondRewarded": { "player": "skip" } }
        """;

    private const string BackendSeed = """
        { "apiKey": "k", "credential": "SS", "credentialSecret": "s", "domain": "example.org", "backupServerUrl": "https://example.org/static", "stage": "LIVE" }
        """;

    [Fact]
    public void JsonFiles()
    {
        // Each shipped or data-folder JSON file with the reader the game gives it.
        var files = new List<(string path, byte[] bytes, Action<string, string> read)>();
        foreach (var f in Directory.GetFiles(_content, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(_content, f).Replace('\\', '/');
            string folder = relative.Contains('/') ? relative[..relative.IndexOf('/')] : "";
            // The first group parses the text it is handed. The description readers ignore the
            // text and load by path, so their file must be on disk under the content root. Other
            // folders, such as the charts in Level, are skipped here.
            Action<string, string>? read = folder switch
            {
                "" or "events" => static (text, path) => SongData.Parse(text, path),
                "maps" => static (_, path) => TemplateAssets.Read(path, DescriptionJsonContext.ReadMap),
                "chars" => static (_, path) => TemplateAssets.Read(path, DescriptionJsonContext.ReadCharacter),
                "notes" => static (_, path) => TemplateAssets.Read(path, DescriptionJsonContext.ReadNoteSkin),
                _ => null,
            };
            // The extension is cut off because the readers take paths without it: maps/x.json is
            // listed as maps/x.
            if (read is not null) files.Add((relative[..^".json".Length], File.ReadAllBytes(f), read));
        }
        // Guards against a scan that finds no descriptions and would leave their readers untested
        // without a word.
        Assert.Contains(files, f => f.path.StartsWith("maps/", StringComparison.Ordinal));
        files.Add((AdsSimulation.ScriptFileName, Encoding.UTF8.GetBytes(AdsSeed), static (_, _) => AdsScript.Load(PersistentData.Resolve(AdsSimulation.ScriptFileName))));
        files.Add((BackendSettings.FileName, Encoding.UTF8.GetBytes(BackendSeed), static (_, _) => BackendSettings.Load()));
        files.Add(("banners", Encoding.UTF8.GetBytes(Services.GSHelperTests.Doc), static (text, _) => BannerDataList.Parse(text)));

        // The descriptions are read from a content folder of their own, holding the damaged file alone.
        string content = Path.Combine(_data, "content");
        Resources.ContentRoot = content;
        int n = FuzzRunner.Run("json", FuzzRunner.Budget(0.25), rng =>
        {
            int which = rng.Next(files.Count);
            // The check receives nothing but bytes, so the choice of file travels in the first
            // two, low byte first: index 300 is 44 then 1, and 44 | 1 << 8 gives 300 again. An
            // input kept after a failure carries this prefix as well.
            return [(byte)which, (byte)(which >> 8), .. Mutator.Mutate(rng, files[which].bytes, files[rng.Next(files.Count)].bytes)];
        }, input =>
        {
            var (path, _, read) = files[input[0] | input[1] << 8];
            byte[] body = input[2..];
            // A path with a slash is a content file and gets its .json back; one without is
            // written straight into the data folder under its bare name.
            string file = path.Contains('/') ? Path.Combine(content, path + ".json") : Path.Combine(_data, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, body);
            string text = Encoding.UTF8.GetString(body);
            SameAsStrictReading(text);
            read(text, path);
        });
        Report("json", n);
    }

    [Fact]
    public void Pictures()
    {
        var seeds = Shipped("", "*.png");
        Assert.NotEmpty(seeds);
        // One input in three damages the inside of a chunk; the rest are damaged anywhere, with no
        // splice because no second file is passed.
        int n = FuzzRunner.Run("png", FuzzRunner.Budget(0.25), rng => rng.Next(3) == 0 ? Mutator.MutatePngChunk(rng, Pick(rng, seeds)) : Mutator.Mutate(rng, Pick(rng, seeds)), input =>
        {
            var picture = new Texture2D(2, 2);
            // Refusing a picture is a valid outcome. Once it is accepted, the header must be
            // readable, give the same size, and match four bytes a pixel: 2x3 needs 24.
            if (picture.LoadImage(input) && (!Png.TryReadSize(input, out int w, out int h) || (w, h) != (picture.Width, picture.Height) || picture.Pixels.Length != w * h * 4))
                throw new InvalidOperationException("decoded as " + picture.Width + "x" + picture.Height + " against a header that says otherwise");
        });
        Report("png", n);
    }

    /// <summary>
    /// The second reading of a text: when System.Text.Json takes it as JSON (within the game's depth), the game's
    /// reader must take it too and find the same document, member by member.
    /// </summary>
    private static void SameAsStrictReading(string text)
    {
        JsonDocument strict;
        try
        {
            // The limit is one level below the game's own, so a text refused only for its depth is
            // dropped here and not reported as a disagreement.
            strict = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = JsonNode.MaxDepth - 1 });
        }
        catch (JsonException)
        {
            // The comparison runs one way: a text the strict reader refuses proves nothing about
            // what the game's reader may accept.
            return;
        }
        using (strict)
        {
            if (!JsonNode.TryParse(text, out var node, out string? error)) throw new InvalidOperationException("JSON the strict reader takes is refused: " + error);
            try
            {
                Same(strict.RootElement, node, "$");
            }
            finally
            {
                node.Release();
            }
        }
    }

    // The strict reader will not unescape half a surrogate pair (the game keeps it): such a text is not compared.
    private static string? Unescaped(Func<string?> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Walks both documents together and throws at the first difference. The at argument grows with
    /// the depth, as in $.notes[3].t, and places the difference in the message. A wrong kind or
    /// count skips the children and falls through to the throw at the end.
    /// </summary>
    private static void Same(JsonElement e, JsonNode n, string at)
    {
        bool same;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                {
                    var members = e.EnumerateObject().ToList();
                    same = n.IsObject && n.Count == members.Count;
                    for (int i = 0; same && i < members.Count; i++)
                    {
                        // Members are matched by position, not by name, so order and repeated keys
                        // must survive: {"a":1,"a":2} has to read as two members. A name that
                        // cannot be unescaped is null and goes unchecked, but its value is still
                        // compared.
                        string? name = Unescaped(() => members[i].Name);
                        if (name is not null && n.GetKey(i) != name) throw new InvalidOperationException(at + ": member " + i + " is \"" + n.GetKey(i) + "\", not \"" + name + "\"");
                        Same(members[i].Value, n[i], at + "." + name);
                    }
                    break;
                }
            case JsonValueKind.Array:
                {
                    int count = e.GetArrayLength();
                    same = n.IsArray && n.Count == count;
                    for (int i = 0; same && i < count; i++) Same(e[i], n[i], at + "[" + i + "]");
                    break;
                }
            case JsonValueKind.String:
                same = n.Kind == JsonKind.String && (Unescaped(e.GetString) is not { } text || n.AsString == text);
                break;
            case JsonValueKind.Number:
                // Numbers are compared as written, so 1.50 must not come back as 1.5, nor 1e2 as
                // 100.
                same = n.IsNumber && n.AsString == e.GetRawText();
                break;
            case JsonValueKind.True:
            case JsonValueKind.False:
                same = n.IsBool && n.AsBool == (e.ValueKind == JsonValueKind.True);
                break;
            default:
                same = n.IsNull;
                break;
        }
        if (!same) throw new InvalidOperationException(at + ": read as " + n.Kind + " " + n + ", the strict reader has " + e.ValueKind + " " + e.GetRawText());
    }

    /// <summary>
    /// Both what is stored and what is expected back. Keys must be unique, since values are looked
    /// up by key and the entry count is compared with this length. The runtime type of each value,
    /// int, float or string, picks the setter and getter.
    /// </summary>
    private static readonly (string key, object value)[] Progress =
    {
        ("unlock_song_tutorial", 1), ("unlock_song_b", 1), ("ads_song_c", 2), ("high_score_a", 123456), ("high_score_star_a", 3),
        ("number_time_play_game", 41), ("number_time_play_song", -7), ("total_number_song_unlock", int.MinValue),
        ("last_songs_unlock", "a,b"), ("song_info_a", "{\"id\":\"a\",\"v\":[1,2]}"), ("InUseCharacter", "bf-linh"),
        ("name", "H\u00e9 \ud83c\udfb5 \"q\" \\ \n\t\u0001"), ("lone", "half \ud83c"), ("empty", ""),
        ("timeNoteDelay", 12.5f), ("volume", 0.1f), ("nan", float.NaN), ("neg-zero", -0f), ("big", float.MaxValue),
        ("k\u00eby \"1\"", 5), ("isSfxOn", 1), ("isBgMusicOn", 0),
    };

    /// <summary>
    /// Each getter gets a fallback that differs from the expected value, so a missing entry cannot
    /// pass: for 41 it is ~41 = -42. Floats are compared by their bits, which lets NaN equal itself
    /// and keeps -0 apart from 0.
    /// </summary>
    private static bool Holds(string key, object value) => value switch
    {
        int i => Prefs.HasKey(key) && Prefs.GetInt(key, ~i) == i,
        float f => BitConverter.SingleToInt32Bits(Prefs.GetFloat(key, f == 1f ? 2f : 1f)) == BitConverter.SingleToInt32Bits(f),
        _ => Prefs.GetString(key, "\u0000none") == (string)value,
    };

    /// <summary>Where each top-level entry of a preferences file lies, by key.</summary>
    private static List<(string key, int start, int end)> Entries(byte[] file)
    {
        // A span runs from the opening quote of the key to just past the value, without the comma:
        // {"a":1,"bc":2} gives a at 1 to 6 and bc at 7 to 13. Skip steps over a nested value, so
        // inner keys are not listed.
        var list = new List<(string, int, int)>();
        var reader = new System.Text.Json.Utf8JsonReader(file);
        reader.Read();
        while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
        {
            int start = (int)reader.TokenStartIndex;
            string key = reader.GetString()!;
            reader.Read();
            reader.Skip();
            list.Add((key, start, (int)reader.BytesConsumed));
        }
        return list;
    }

    /// <summary>
    /// One damage to a stored preferences file: every entry it did not touch still reads as it was, unless the
    /// damaged file is kept whole in a copy of its own; what was read survives the next write; files kept aside
    /// before stay as they were.
    /// </summary>
    [Fact]
    public void StoredPreferences()
    {
        foreach (var (key, value) in Progress)
        {
            switch (value)
            {
                case int i: Prefs.SetInt(key, i); break;
                case float f: Prefs.SetFloat(key, f); break;
                default: Prefs.SetString(key, (string)value); break;
            }
        }
        Assert.True(Prefs.Flush());
        string file = Path.Combine(_data, Prefs.FileName);
        byte[] stored = File.ReadAllBytes(file);
        var entries = Entries(stored);
        // Shows that each value was stored as one top-level entry; the check below relies on these
        // spans.
        Assert.Equal(Progress.Length, entries.Count);
        byte[] earlierCopy = Encoding.UTF8.GetBytes("an earlier corruption");
        byte[] other = Encoding.UTF8.GetBytes("{\"other\":1}");

        int n = FuzzRunner.Run("prefs", FuzzRunner.Budget(0.2), rng =>
        {
            // Just one damage, because the touched span is known for a single edit only. It goes
            // in front of the data as two four-byte integers, which the check strips again.
            byte[] damaged = Mutator.MutateOnce(rng, stored, out int lo, out int hi);
            return [.. BitConverter.GetBytes(lo), .. BitConverter.GetBytes(hi), .. damaged];
        }, input =>
        {
            int lo = BitConverter.ToInt32(input, 0), hi = BitConverter.ToInt32(input, 4);
            byte[] damaged = input[8..];
            // Copies left by the previous input must go first, or one of them could be taken for
            // this input's copy.
            foreach (string f in Directory.GetFiles(_data)) File.Delete(f);
            // The plain name for a corrupt copy is already taken, so the store has to keep a new
            // copy under another name and leave this one alone.
            File.WriteAllBytes(file + Prefs.CorruptSuffix, earlierCopy);
            File.WriteAllBytes(Path.Combine(_data, "other.json"), other);
            File.WriteAllBytes(file, damaged);

            Prefs.Reload();
            // Only a byte-for-byte copy of the damaged file excuses a lost entry.
            bool keptWhole = Directory.GetFiles(_data, Prefs.FileName + Prefs.CorruptSuffix + ".*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));
            var read = Progress.Where(p => Holds(p.key, p.value)).Select(p => p.key).ToList();
            foreach (var (key, start, end) in entries)
            {
                // Both ends count as touched. With an entry at 1 to 6, a 0 inserted at 6 turns its
                // value 1 into 10, so that entry may change; an insertion at 7 leaves it out. A
                // cut reaches to the end of the file and touches each entry that ends at or after
                // it.
                bool touched = lo <= end && hi >= start;
                if (!touched && !keptWhole && !read.Contains(key))
                    throw new InvalidOperationException("\"" + key + "\" was not damaged, is lost and no copy of the file was kept");
            }

            Prefs.Flush();
            Prefs.Reload();
            // Covers every key that read correctly before the write, including those in the
            // damaged span.
            foreach (string key in read)
            {
                if (!Holds(key, Progress.First(p => p.key == key).value)) throw new InvalidOperationException("\"" + key + "\" did not survive a write");
            }
            if (!File.ReadAllBytes(file + Prefs.CorruptSuffix).AsSpan().SequenceEqual(earlierCopy)) throw new InvalidOperationException("an earlier copy was written over");
            if (!File.ReadAllBytes(Path.Combine(_data, "other.json")).AsSpan().SequenceEqual(other)) throw new InvalidOperationException("another file changed");
        });
        Report("prefs", n);
    }
}
