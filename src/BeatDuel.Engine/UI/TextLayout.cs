/*
 * Breaks text into lines of positioned glyphs. Both Build overloads run Begin, then AddRun for
 * each run of one colour, then End, which closes the last line, measures the whole and lets Place
 * align it and drop lines that do not fit. During a build LineCount counts finished lines, so the
 * open line sits at index LineCount: StartLine fills that slot and EndLine completes it and moves
 * on. The arrays are reused by later builds, so one instance holds one result at a time.
 */
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

/// <summary>
/// The order matters: Place takes the column as value % 3 and the row as value / 3, so MiddleRight
/// (5) is column 2, row 1.
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>A placed glyph: x and y of its line's top-left, measured from the rect's top-left, y down.</summary>
public struct PlacedGlyph
{
    public int Codepoint;
    public float X;
    public float Y;
    /// <summary>
    /// White when the run had no colour; OwnColor tells that apart from a run that asked for white.
    /// </summary>
    public Color Color;
    public bool OwnColor;
}

/// <summary>
/// Lines of glyphs laid into a width and height: word wrap (a word longer than a line is cut), "\n" breaks,
/// "\r" ignored, alignment, and dropping lines that do not fit when truncating.
/// </summary>
public sealed class TextLayout
{
    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    private float[] _lineWidths = new float[4];
    private int[] _lineStarts = new int[4];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    public float FontSize { get; private set; }
    public float LineHeight { get; private set; }

    /// <summary>The widest line, before alignment.</summary>
    public float Width { get; private set; }

    /// <summary>All lines' height, before truncation.</summary>
    public float Height { get; private set; }

    /// <summary>Something did not fit: a word was cut or lines were dropped or run past the bottom.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>
    /// A view into the reused buffer: read it before the next Build, which overwrites the glyphs.
    /// </summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public float LineWidth(int line) => _lineWidths[line];

    // Where the line being laid out stands, while a build runs.
    private float _x;
    private int _lineStart;
    /// <summary>
    /// Glyph index of the latest space on the open line, the place where it can be broken; -1 if
    /// there is none.
    /// </summary>
    private int _lastSpace;
    private bool _wrapping;
    private float _width;

    public void Build(List<TextSpan> spans, float fontSize, float width, float height, TextAnchor anchor,
        HorizontalWrapMode wrap, VerticalWrapMode vertical, float lineSpacing, ITextMeasurer m)
    {
        Begin(fontSize, width, wrap, lineSpacing, m);
        foreach (var span in spans) AddRun(span.Text, span.Color, fontSize, m);
        End(width, height, anchor, vertical);
    }

    /// <summary>Lays out text without markup, in the text's own colour.</summary>
    public void Build(ReadOnlySpan<char> text, float fontSize, float width, float height, TextAnchor anchor,
        HorizontalWrapMode wrap, VerticalWrapMode vertical, float lineSpacing, ITextMeasurer m)
    {
        Begin(fontSize, width, wrap, lineSpacing, m);
        AddRun(text, null, fontSize, m);
        End(width, height, anchor, vertical);
    }

    private void Begin(float fontSize, float width, HorizontalWrapMode wrap, float lineSpacing, ITextMeasurer m)
    {
        GlyphCount = 0;
        LineCount = 0;
        Overflowed = false;
        FontSize = fontSize;
        LineHeight = m.LineHeight(fontSize) * lineSpacing;
        // A width of zero or less means no limit, so nothing wraps.
        _wrapping = wrap == HorizontalWrapMode.Wrap && width > 0;
        _width = width;
        _x = 0;
        _lineStart = 0;
        _lastSpace = -1;
        StartLine(0);
    }

    /// <summary>
    /// Position and break point live in fields and carry over between runs, so a word whose colour
    /// changes halfway still wraps as one word.
    /// </summary>
    private void AddRun(ReadOnlySpan<char> s, Color? color, float fontSize, ITextMeasurer m)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                cp = char.ConvertToUtf32(s[i], s[i + 1]);
                i++;
            }
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                // The new line is opened right away, so "a\n" makes two lines, and empty text
                // makes one line of width 0.
                EndLine(_lineStart, _x);
                _x = 0;
                _lineStart = GlyphCount;
                _lastSpace = -1;
                StartLine(_lineStart);
                continue;
            }
            float adv = m.Advance(cp, fontSize);
            // The first glyph of a line stays even if it is too wide, or a narrow rect would
            // produce empty lines without placing it. A space may pass the edge; the next visible
            // glyph then breaks there.
            if (_wrapping && _x + adv > _width + 0.01f && GlyphCount > _lineStart && cp != ' ')
            {
                if (_lastSpace >= _lineStart)
                {
                    // Move the word after the last space to a new line; the space itself is dropped.
                    int from = _lastSpace + 1;
                    // With width 50 and advances of 10, the f-less "abc de" breaks at e: d stood
                    // at 40, so the shift is 40, d moves to 0 and e follows at 10. If the space is
                    // the last glyph there is no word to move, and shifting by _x starts the new
                    // line at 0.
                    float shift = from < GlyphCount ? _glyphs[from].X : _x;
                    EndLine(_lineStart, _glyphs[_lastSpace].X);
                    _lineStart = from;
                    for (int g = from; g < GlyphCount; g++) _glyphs[g].X -= shift;
                    _x -= shift;
                }
                else
                {
                    // Cutting a word counts as not fitting, which makes the best-fit search in
                    // Text try a smaller size.
                    Overflowed = true;
                    EndLine(_lineStart, _x);
                    _lineStart = GlyphCount;
                    _x = 0;
                }
                _lastSpace = -1;
                StartLine(_lineStart);
            }
            if (cp == ' ') _lastSpace = GlyphCount;
            Add(cp, _x, color);
            _x += adv;
        }
    }

    private void End(float width, float height, TextAnchor anchor, VerticalWrapMode vertical)
    {
        EndLine(_lineStart, _x);

        Height = LineCount * LineHeight;
        Width = 0;
        for (int l = 0; l < LineCount; l++) Width = MathF.Max(Width, _lineWidths[l]);
        // Catches a single glyph wider than the rect, which AddRun lets stand.
        if (_wrapping && Width > width + 0.01f) Overflowed = true;
        int keptLines = LineCount;
        if (height > 0 && Height > height + 0.01f)
        {
            Overflowed = true;
            // Only whole lines are kept: a height of 50 with lines of 20 keeps 2, and a height
            // below one line keeps none. The small tolerance saves a line that misses by rounding.
            if (vertical == VerticalWrapMode.Truncate) keptLines = Math.Max(0, (int)MathF.Floor((height + 0.01f) / LineHeight));
        }
        Place(anchor, width, height, keptLines);
    }

    private void Place(TextAnchor anchor, float width, float height, int keptLines)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float blockH = keptLines * LineHeight;
        // Two lines of 20 in a height of 50 start at 5 in the middle row and at 10 in the lower
        // one. Kept lines taller than the rect give a negative top there and stick out above.
        float top = row switch { 0 => 0, 1 => (height - blockH) / 2f, _ => height - blockH };
        int keptGlyphs = keptLines < LineCount ? _lineStarts[keptLines] : GlyphCount;
        for (int l = 0; l < keptLines; l++)
        {
            int start = _lineStarts[l];
            int end = l + 1 < LineCount ? _lineStarts[l + 1] : GlyphCount;
            float offset = col switch { 0 => 0, 1 => (width - _lineWidths[l]) / 2f, _ => width - _lineWidths[l] };
            float y = top + l * LineHeight;
            for (int g = start; g < end; g++)
            {
                _glyphs[g].X += offset;
                _glyphs[g].Y = y;
            }
        }
        // Written last: the loop needs the full LineCount to find where the last kept line ends,
        // namely at the start of the first dropped one.
        GlyphCount = keptGlyphs;
        LineCount = keptLines;
    }

    private void StartLine(int glyphStart)
    {
        // Both arrays grow together, so one length check covers them.
        if (LineCount == _lineStarts.Length)
        {
            Array.Resize(ref _lineStarts, LineCount * 2);
            Array.Resize(ref _lineWidths, LineCount * 2);
        }
        _lineStarts[LineCount] = glyphStart;
        _lineWidths[LineCount] = 0;
    }

    private void EndLine(int lineStart, float x)
    {
        // Trailing spaces take no room at the line's end.
        float w = x;
        // "ab" and two spaces with advances of 10 end at 40, but the walk back stops at the first
        // trailing space, giving 20. It starts from the newest glyph, so when a word is about to
        // move down, the caller passes the space's own X instead.
        for (int g = GlyphCount - 1; g >= lineStart && _glyphs[g].Codepoint == ' '; g--) w = _glyphs[g].X;
        _lineWidths[LineCount] = w;
        LineCount++;
    }

    private void Add(int cp, float x, Color? color)
    {
        if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, GlyphCount * 2);
        _glyphs[GlyphCount++] = new PlacedGlyph { Codepoint = cp, X = x, Color = color ?? Color.White, OwnColor = color.HasValue };
    }
}
