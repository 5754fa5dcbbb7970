/*
 * Checks the text component from markup parsing to line layout and change tracking. Describe turns
 * parsed spans, and Lines turns laid-out glyphs, into short strings that the tables can compare.
 * MakeText builds a text in a box of a given size on its own canvas; the tests then set properties
 * and call GetLayout again. The expected numbers rest on the fixed headless glyph metrics, so they
 * do not depend on a real font.
 */
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.UI;

public class TextTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Spans written as "text" or "text@#RRGGBBAA", joined by "|".</summary>
    private static string Describe(string markup)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(markup, spans);
        // A span without a colour of its own has null there and is written as bare text, which
        // keeps it apart from one explicitly coloured white.
        return string.Join("|", spans.Select(s => s.Color is { } c
            ? s.Text + "@#" + Color.ToByte(c.R).ToString("X2") + Color.ToByte(c.G).ToString("X2") + Color.ToByte(c.B).ToString("X2") + Color.ToByte(c.A).ToString("X2")
            : s.Text));
    }

    /// <summary>
    /// The rows set the rules: an inner colour gives way to the outer one when it closes, an open
    /// colour runs to the end, and a three-digit colour doubles each digit. Bold and italic tags
    /// vanish but still split spans. A stray closing tag, a bad or named colour and a size tag stay
    /// as literal text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("Score:1 - <color=#FBEF73>High score: 3</color>\nx", "Score:1 - |High score: 3@#FBEF73FF|\nx")]
    [InlineData("<color=#FF5F5F>Misses:4</color> - Ac", "Misses:4@#FF5F5FFF| - Ac")]
    [InlineData("<color=#112233>a<color=#44556680>b</color>c</color>", "a@#112233FF|b@#44556680|c@#112233FF")]
    [InlineData("<color=#F00>open to the end", "open to the end@#FF0000FF")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("<color=#GGHHII>x</color>", "<color=#GGHHII>x</color>")]
    [InlineData("<color=red>x", "<color=red>x")]
    [InlineData("<b>bold</b> <i>it</i>", "bold| |it")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<size=20>big</size>", "<size=20>big</size>")]
    public void MarkupSplitsIntoColouredSpans(string markup, string expected)
        => Assert.Equal(expected, Describe(markup));

    private Text MakeText(string value, float w, float h, int size = 20)
    {
        var canvas = Ui.Canvas();
        var t = Ui.Box(canvas, "t", 0, 0, w, h).GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        return t;
    }

    /// <summary>
    /// Writes the glyphs in order with a slash wherever Y changes from one glyph to the next. Lines
    /// without glyphs leave no trace, and a space at a wrap stays on the line it ends.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        var sb = new System.Text.StringBuilder();
        // NaN stands for no glyph yet, so the first one gets no slash in front.
        float y = float.NaN;
        foreach (var g in layout.Glyphs)
        {
            if (!float.IsNaN(y) && g.Y != y) sb.Append('/');
            y = g.Y;
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
        }
        return sb.ToString();
    }

    // Headless glyphs: 11 units wide at size 20, spaces 6; lines 23.2 high.
    [Theory]
    [InlineData("one two three", 60f, 100f, "one /two /three")]
    [InlineData("one two three", 200f, 100f, "one two three")]
    [InlineData("abcdefghij", 60f, 100f, "abcde/fghij")]
    [InlineData("a\nb\r\n", 100f, 100f, "a/b")]
    [InlineData("trailing\r", 200f, 100f, "trailing")]
    [InlineData("l1\nl2\nl3\nl4\nl5", 100f, 50f, "l1/l2")]
    public void TextWrapsBreaksAndTruncates(string value, float w, float h, string expected)
    {
        var t = MakeText(value, w, h);
        // "one " takes 3 * 11 + 6 = 39 units and "two" another 33, which passes 60, so it wraps. A
        // word too long for the line breaks between letters: five take 55, six would take 66. A
        // height of 50 holds two lines (46.4), and the rest is dropped.
        Assert.Equal(expected, Lines(t.GetLayout()));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 39f, 38.4f)]
    [InlineData(TextAnchor.LowerRight, 78f, 76.8f)]
    public void AlignmentPlacesTheBlockInTheRect(TextAnchor anchor, float x, float y)
    {
        var t = MakeText("ab", 100f, 100f);
        t.Alignment = anchor;
        var g = t.GetLayout().Glyphs[0];
        // The block is 22 x 23.2, which leaves 78 x 76.8 of the rect free; centring takes half of
        // each. Glyph Y counts down from the top.
        Assert.Equal(x, g.X, 2);
        Assert.Equal(y, g.Y, 2);
    }

    [Fact]
    public void BestFitTakesTheLargestSizeThatFits()
    {
        var t = MakeText("Please download new version!!!", 500f, 100f);
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = 40;
        var layout = t.GetLayout();
        // 30 glyphs at 0.55 (3 spaces at 0.3): one line fits up to size 31 in 500 units, two lines of 40 fit 100 high.
        Assert.Equal(40f, layout.FontSize);
        Assert.False(layout.Overflowed);
        // Now only one line fits at such sizes. It needs 27 * 0.55 + 3 * 0.3 = 15.75 units per
        // size step, and 500 / 15.75 is about 31.7, so 31 is the largest whole size.
        t.RectTransform!.SizeDelta = new System.Numerics.Vector2(500, 40);
        Assert.Equal(31f, t.GetLayout().FontSize);
    }

    [Fact]
    public void PreferredSizeMeasuresTheTextWithoutMarkup()
    {
        var t = MakeText("<color=#FF0000>ab</color> c", 30f, 100f);
        // The width is that of the unwrapped line, 39, even though the box is 30 wide.
        Assert.Equal(11f * 3 + 6f, t.PreferredWidth, 3);
        // The height does follow the box: "ab c" needs 39 units, so it wraps into two lines.
        Assert.Equal(23.2f * 2, t.PreferredHeight, 3);
        t.SupportRichText = false;
        // The tags now count as text: 26 characters and a space come to 292 units.
        Assert.True(t.PreferredWidth > 200);
    }

    [Fact]
    public void TheLayoutIsKeptUntilSomethingChanges()
    {
        var t = MakeText("abc", 100f, 100f);
        var first = t.GetLayout();
        // Colour does not affect where glyphs go, so the same layout object must be handed back.
        t.Color = Color.Red;
        Assert.Same(first, t.GetLayout());
        Assert.Equal(3, first.GlyphCount);
        t.Value = "abcd";
        Assert.Equal(4, t.GetLayout().GlyphCount);
    }

    [Theory]
    [InlineData("one two three", 60f)]
    [InlineData("Score:1 - <color=#FBEF73>High score: 3</color>", 400f)]
    public void CharactersWrittenInPlaceShowAsTheSameString(string value, float w)
    {
        var fromString = MakeText(value, w, 100f);
        var fromChars = MakeText("", w, 100f);
        fromChars.SetValue(value.ToCharArray());
        Assert.Equal(Lines(fromString.GetLayout()), Lines(fromChars.GetLayout()));
        // The last glyph's colour shows that markup is parsed from characters as it is from a
        // string.
        Assert.Equal(fromString.GetLayout().Glyphs[^1].Color, fromChars.GetLayout().Glyphs[^1].Color);
        Assert.Equal(fromString.PreferredWidth, fromChars.PreferredWidth);
        Assert.Equal(value, fromChars.Value);
    }

    [Fact]
    public void OnlyADifferentValueCountsAsAChange()
    {
        var t = MakeText("12", 100f, 100f);
        int version = t.ValueVersion;
        t.SetValue("12");
        // Makes a separate string object with equal characters, so comparing references would
        // wrongly see a change.
        t.Value = new string("12");
        Assert.Equal(version, t.ValueVersion);

        Span<char> buffer = ['1', '3'];
        t.SetValue(buffer);
        buffer[1] = '4';
        // The text keeps its own copy of the characters.
        Assert.Equal("13", t.Value);
        Assert.Equal(2, t.GetLayout().GlyphCount);
        Assert.NotEqual(version, t.ValueVersion);
        t.SetValue("");
        Assert.True(t.ValueSpan.IsEmpty);
        Assert.Equal(0, t.GetLayout().GlyphCount);
    }
}
