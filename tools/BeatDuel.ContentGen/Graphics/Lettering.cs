/*
 * Draws words from line strokes instead of a font. Draw looks up the strokes of each character,
 * slants and scales them into capsules, and paints the whole word in layers from shadow to
 * highlight. Word uses Measure to size a new canvas and calls Draw with a vertical gradient. Text
 * may hold only characters in the glyph table, which has capitals but no lower case; others make
 * the lookup throw.
 */
namespace BeatDuel.ContentGen.Graphics;

/// <summary>A small stroke alphabet for the few words drawn into sprites (countdown, judgements, logo).</summary>
public static class Lettering
{
    /// <summary>
    /// Points lie on a grid 4 wide and 6 high, with y = 0 at the top and 6 on the baseline. Each
    /// inner array is one pen stroke whose points are joined in order. The space has no strokes but
    /// needs its entry so that the lookup succeeds.
    /// </summary>
    private static readonly Dictionary<char, (float X, float Y)[][]> Glyphs = new()
    {
        ['0'] = [[(1, 0), (3, 0), (4, 1), (4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0)]],
        ['O'] = [[(1, 0), (3, 0), (4, 1), (4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0)]],
        ['1'] = [[(0.8f, 1.2f), (2, 0), (2, 6)], [(0.8f, 6), (3.2f, 6)]],
        ['2'] = [[(0, 1.2f), (1, 0), (3, 0), (4, 1), (4, 2.2f), (0, 6), (4, 6)]],
        ['3'] = [[(0, 0.6f), (1, 0), (3, 0), (4, 1), (4, 2), (3, 3), (1.6f, 3)], [(3, 3), (4, 4), (4, 5), (3, 6), (1, 6), (0, 5.4f)]],
        ['G'] = [[(4, 1), (3, 0), (1, 0), (0, 1), (0, 5), (1, 6), (3, 6), (4, 5), (4, 3.4f), (2.2f, 3.4f)]],
        ['!'] = [[(2, 0), (2, 4)]],
        ['P'] = [[(0, 6), (0, 0), (3, 0), (4, 1), (4, 2), (3, 3), (0, 3)]],
        ['R'] = [[(0, 6), (0, 0), (3, 0), (4, 1), (4, 2), (3, 3), (0, 3)], [(2, 3), (4, 6)]],
        ['E'] = [[(4, 0), (0, 0), (0, 6), (4, 6)], [(0, 3), (3, 3)]],
        ['F'] = [[(4, 0), (0, 0), (0, 6)], [(0, 3), (3, 3)]],
        ['C'] = [[(4, 1), (3, 0), (1, 0), (0, 1), (0, 5), (1, 6), (3, 6), (4, 5)]],
        ['T'] = [[(0, 0), (4, 0)], [(2, 0), (2, 6)]],
        ['D'] = [[(0, 0), (0, 6), (2.5f, 6), (4, 4.5f), (4, 1.5f), (2.5f, 0), (0, 0)]],
        ['L'] = [[(0, 0), (0, 6), (4, 6)]],
        ['B'] = [[(0, 3), (0, 0), (2.8f, 0), (3.7f, 0.8f), (3.7f, 2.2f), (2.8f, 3), (0, 3), (0, 6), (3, 6), (4, 5), (4, 4), (3, 3)]],
        ['A'] = [[(0, 6), (2, 0), (4, 6)], [(0.8f, 4), (3.2f, 4)]],
        ['U'] = [[(0, 0), (0, 5), (1, 6), (3, 6), (4, 5), (4, 0)]],
        ['K'] = [[(0, 0), (0, 6)], [(4, 0), (0, 3.6f)], [(1.4f, 2.5f), (4, 6)]],
        ['S'] = [[(4, 1), (3, 0), (1, 0), (0, 1), (0, 2), (1, 3), (3, 3), (4, 4), (4, 5), (3, 6), (1, 6), (0, 5)]],
        ['I'] = [[(2, 0), (2, 6)], [(1, 0), (3, 0)], [(1, 6), (3, 6)]],
        ['Y'] = [[(0, 0), (2, 3), (4, 0)], [(2, 3), (2, 6)]],
        ['N'] = [[(0, 6), (0, 0), (4, 6), (4, 0)]],
        ['M'] = [[(0, 6), (0, 0), (2, 3), (4, 0), (4, 6)]],
        ['H'] = [[(0, 0), (0, 6)], [(4, 0), (4, 6)], [(0, 3), (4, 3)]],
        ['W'] = [[(0, 0), (1, 6), (2, 2.5f), (3, 6), (4, 0)]],
        ['V'] = [[(0, 0), (2, 6), (4, 0)]],
        ['X'] = [[(0, 0), (4, 6)], [(4, 0), (0, 6)]],
        ['?'] = [[(0, 1), (1, 0), (3, 0), (4, 1), (4, 2), (2, 3.4f), (2, 4.2f)]],
        [' '] = [],
    };

    /// <summary>Width of a word in glyph units (each glyph 4 wide, 1.8 apart).</summary>
    public static float Measure(string text) => text.Length * 5.8f - 1.8f;

    /// <summary>Draws a word with its left top at (x, y); <paramref name="unit"/> pixels per glyph unit.</summary>
    public static void Draw(Canvas c, string text, float x, float y, float unit, Paint fill, Rgba ink, float weight = 0.62f, float outline = 0.45f, float slant = 0.12f)
    {
        var strokes = new List<Shape>();
        var dots = new List<Shape>();
        var cx = x;
        foreach (var ch in text)
        {
            // The slant pushes a point right by its height above the baseline: with 0.12 the top
            // of a letter moves 0.72 units and the baseline stays put.
            var ox = cx;
            (float, float) P((float X, float Y) p) => (ox + (p.X + (6 - p.Y) * slant) * unit, y + p.Y * unit);
            foreach (var line in Glyphs[ch])
                for (var i = 0; i + 1 < line.Length; i++)
                {
                    var (ax, ay) = P(line[i]);
                    var (bx, by) = P(line[i + 1]);
                    strokes.Add(new Capsule(ax, ay, bx, by, weight * unit));
                }
            // The table holds only lines, so the dot is added here as a circle slightly thicker
            // than the stroke.
            if (ch == '!' || ch == '?')
            {
                var (dx, dy) = P((2, 5.9f));
                dots.Add(new Circle(dx, dy, weight * unit * 1.15f));
            }
            cx += 5.8f * unit;
        }
        // Each layer below covers all shapes before the next one starts; otherwise the outline of
        // one stroke would cut across the fill of its neighbour.
        var all = strokes.Concat(dots).ToList();
        // The shadow is the outlined shape moved down and right. It is translucent, so it grows
        // denser where strokes overlap: two layers of 0.45 give about 0.7.
        foreach (var s in all) c.Fill(s.Grow(outline * unit).Translate(unit * 0.35f, unit * 0.45f), ink.WithAlpha(0.45f));
        foreach (var s in all) c.Fill(s.Grow(outline * unit), ink);
        foreach (var s in all) c.Fill(s, fill);
        // The negative growth leaves a thin core of each stroke, which moves up and left as a
        // gloss.
        foreach (var s in all) c.Fill(s.Grow(-weight * unit * 0.55f).Translate(-unit * 0.12f, -unit * 0.2f), Rgba.White.WithAlpha(0.35f));
    }

    /// <summary>A word centred on a new canvas.</summary>
    public static Canvas Word(string text, float unit, Rgba top, Rgba bottom, Rgba ink, int pad = 0)
    {
        // The extra units leave room for outline, slant and shadow. "GO" at unit 10 measures 9.8
        // units, so the canvas is about 138 by 95 pixels without padding.
        var w = (int)(Measure(text) * unit + unit * 4 + pad * 2);
        var h = (int)(6 * unit + unit * 3.5f + pad * 2);
        var c = new Canvas(w, h);
        // Also the start of the gradient, so the top colour sits at the top of the letters and the
        // bottom colour on the baseline six units lower.
        var y0 = unit * 1.5f + pad;
        Draw(c, text, unit * 1.6f + pad, y0, unit, Canvas.Vertical(y0, top, y0 + 6 * unit, bottom), ink);
        return c;
    }
}
