/*
 * Paints the sprites of a note skin: notes, hold trails, tap targets, hit flashes and an icon. The
 * arrows all come from one polygon that Arrow scales, grows and turns to the lane, and the skin's
 * style selects candy, neon or the default look. Layers are painted from back to front, so the
 * order of the fills matters. Results go onto new canvases and no shared state changes, so sprites
 * can be painted in parallel.
 */
namespace BeatDuel.ContentGen.Graphics;

public sealed record NoteSkinRecipe
{
    public string id { get; set; } = "";
    /// <summary>
    /// Only "candy" and "neon" are special; any other value gets the default look.
    /// </summary>
    public string style { get; set; } = "arrow";
    /// <summary>
    /// Hex colours indexed by lane, so four are needed; painting a lane without an entry throws.
    /// </summary>
    public string[] colors { get; set; } = [];
    public string outline { get; set; } = "1d1530";
}

/// <summary>Lane arrows, hold bodies, hold ends and the tap-area targets of one note skin.</summary>
public static class NotePainter
{
    public const int Size = 128;
    /// <summary>
    /// Degrees by lane. The base polygon points up, so lane 2 is unturned, lane 1 points down, and
    /// lanes 0 and 3 point to opposite sides.
    /// </summary>
    private static readonly float[] LaneAngle = [-90, 180, 0, 90];

    private static Shape Arrow(int lane, float scale = 1, float grow = 6)
    {
        const float c = Size / 2f;
        (float, float) P(float x, float y) => (c + (x - c) * scale, c + (y - c) * scale);
        // Points scale about the canvas centre and the growth scales along, so a small arrow keeps
        // its proportions: at 0.55 the tip moves from y = 20 to 39.8.
        var shape = new Polygon(P(64, 20), P(106, 62), P(84, 62), P(84, 106), P(44, 106), P(44, 62), P(22, 62)).Grow(grow * scale);
        return shape.Rotate(LaneAngle[lane], c, c);
    }

    /// <summary>
    /// Pulls a colour towards grey and darkens it, so the opponent's notes look duller than the
    /// player's.
    /// </summary>
    private static Rgba Faded(Rgba c) => c.Mix(Rgba.Hex("9aa3b5"), 0.35f).Darker(0.12f);

    public static Canvas Note(NoteSkinRecipe skin, int lane, bool opponent)
    {
        var color = Rgba.Hex(skin.colors[lane]);
        if (opponent) color = Faded(color);
        var ink = Rgba.Hex(skin.outline);
        var c = new Canvas(Size, Size);
        var arrow = Arrow(lane);
        switch (skin.style)
        {
            case "candy":
                {
                    var round = Arrow(lane, 1, 10);
                    c.Fill(round.Grow(6), color.Darker(0.45f));
                    // Diagonal stripes: x + y from 0 up to 14 is plain, from 14 up to 28 light,
                    // and so on.
                    c.Fill(round, (x, y) => ((int)((x + y) / 14) % 2 == 0) ? color : color.Lighter(0.6f));
                    c.Fill(Arrow(lane, 0.55f, 6).Translate(-6, -6), Rgba.White.WithAlpha(0.35f));
                    break;
                }
            case "neon":
                {
                    // The glow is four translucent layers grown by 16, 13, 10 and 7 pixels; they
                    // overlap, so it strengthens towards the arrow.
                    for (var k = 4; k >= 1; k--) c.Fill(arrow.Grow(4 + k * 3), color.WithAlpha(0.12f));
                    c.Fill(arrow.Grow(5), color.Lighter(0.3f));
                    c.Fill(arrow.Grow(-2), ink);
                    c.Fill(Arrow(lane, 0.62f, 4).Grow(2), color.WithAlpha(0.35f));
                    break;
                }
            default:
                {
                    c.Outlined(arrow, Canvas.Vertical(18, color.Lighter(0.35f), 110, color.Darker(0.15f)), 6, ink);
                    c.Fill(Arrow(lane, 0.55f, 3).Translate(-5, -7), Rgba.White.WithAlpha(0.4f));
                    break;
                }
        }
        return c;
    }

    /// <summary>A slice of a hold trail; stretched along the hold.</summary>
    public static Canvas Body(NoteSkinRecipe skin, int lane, bool opponent)
    {
        var color = Rgba.Hex(skin.colors[lane]);
        if (opponent) color = Faded(color);
        var c = new Canvas(48, 128);
        var ink = Rgba.Hex(skin.outline);
        // RoundRect takes a centre and half sizes, so this bar is 140 high on a canvas of 128. It
        // runs off both ends, which keeps the outline on the long sides only, with no line across
        // where slices meet.
        var bar = new RoundRect(24, 64, 16, 70, 0);
        if (skin.style == "neon")
        {
            c.Fill(bar.Grow(4), color.WithAlpha(0.35f));
            c.Fill(bar, color.WithAlpha(0.85f));
            c.Fill(new RoundRect(24, 64, 5, 70, 0), Rgba.White.WithAlpha(0.7f));
        }
        else
        {
            c.Fill(bar.Grow(4), ink);
            c.Fill(bar, (x, y) => skin.style == "candy" && ((int)(y / 16) % 2 == 0) ? color.Lighter(0.55f) : color);
            c.Fill(new RoundRect(18, 64, 3, 70, 0), Rgba.White.WithAlpha(0.45f));
        }
        return c;
    }

    /// <summary>The rounded far end of a hold trail.</summary>
    public static Canvas End(NoteSkinRecipe skin, int lane, bool opponent)
    {
        var color = Rgba.Hex(skin.colors[lane]);
        if (opponent) color = Faded(color);
        var c = new Canvas(48, 64);
        var ink = Rgba.Hex(skin.outline);
        // Spans y = 4 to 76 on a canvas 64 high, so only the top is rounded and the cut bottom
        // continues into Body, whose bar has the same width.
        var cap = new RoundRect(24, 40, 16, 36, 16);
        if (skin.style == "neon")
        {
            c.Fill(cap.Grow(4), color.WithAlpha(0.35f));
            c.Fill(cap, color.WithAlpha(0.85f));
        }
        else
        {
            c.Fill(cap.Grow(4), ink);
            c.Fill(cap, color);
            c.Fill(new RoundRect(18, 44, 3, 26, 3), Rgba.White.WithAlpha(0.45f));
        }
        return c;
    }

    public static Canvas Target(NoteSkinRecipe skin, int lane, bool pressed)
    {
        var c = new Canvas(Size, Size);
        var scale = pressed ? 0.88f : 1;
        if (skin.style == "candy") return CandyTarget(c, skin, lane, pressed, scale);
        var grey = skin.style == "neon" ? Rgba.Hex("2a2a44") : Rgba.Hex("8fa3b8");
        var arrow = Arrow(lane, scale);
        var edge = skin.style == "neon" ? Rgba.Hex(skin.colors[lane]).WithAlpha(0.7f) : Rgba.Hex("3c4a5c");
        c.Fill(arrow.Grow(5), edge);
        // A pressed target shows half of the lane's colour; a resting one is plain grey in both
        // remaining styles.
        c.Fill(arrow, pressed ? Rgba.Hex(skin.colors[lane]).Mix(grey, 0.5f) : grey);
        c.Fill(Arrow(lane, 0.6f * scale, 3), (pressed ? grey.Darker(0.2f) : grey.Lighter(0.25f)).WithAlpha(0.6f));
        return c;
    }

    /// <summary>
    /// A candy skin's target: the rounded arrow of its notes in sugar-pale stripes of the lane's colour, edged in
    /// the skin's outline, so the tap area reads as that skin and not as the classic grey one.
    /// </summary>
    private static Canvas CandyTarget(Canvas c, NoteSkinRecipe skin, int lane, bool pressed, float scale)
    {
        var color = Rgba.Hex(skin.colors[lane]);
        // Pressing mixes in less white, so the lane's colour comes out stronger.
        var pale = color.Mix(Rgba.White, pressed ? 0.35f : 0.7f);
        var round = Arrow(lane, scale, 10);
        c.Fill(round.Grow(6), Rgba.Hex(skin.outline).WithAlpha(0.85f));
        c.Fill(round, (x, y) => ((int)((x + y) / 14) % 2 == 0) ? pale : pale.Lighter(0.5f));
        c.Fill(Arrow(lane, 0.55f * scale, 6).Translate(-6, -6), Rgba.White.WithAlpha(0.3f));
        return c;
    }

    /// <summary>
    /// Frame <paramref name="frame"/> of the flash on a target when a note is hit. The last frame is clear: the lane
    /// stays on it until the next hit.
    /// </summary>
    public static Canvas Hit(NoteSkinRecipe skin, int lane, int frame, int frames)
    {
        // Runs from 0 on the first frame to 1 on the last, so frames must be at least 2. Frame 1
        // of 4 gives a third.
        var t = frame / (float)(frames - 1);
        var color = Rgba.Hex(skin.colors[lane]);
        // 32 pixels more on each side than a note leave room for the flash, and the arrows are
        // translated by 32 to stay centred.
        var c = new Canvas(Size + 64, Size + 64);
        const float m = (Size + 64) / 2f;
        for (var k = 0; k < 3; k++)
            c.Fill(new Circle(m, m, 40 + t * 50 + k * 6), color.Lighter(0.4f).WithAlpha((1 - t) * 0.25f));
        // This alpha, like the others here, carries the factor 1 - t, and Blend skips zero alpha,
        // which is what empties the last frame.
        c.Fill(Arrow(lane, 1.05f + 0.1f * t).Translate(32, 32).Grow(6), color.Lighter(0.7f).WithAlpha(1 - t));
        c.Fill(Arrow(lane, 1.0f).Translate(32, 32), color.Lighter(0.3f + 0.5f * (1 - t)).WithAlpha(1 - t));
        // Eight rays 45 degrees apart, offset by 0.3 radians so that none lies along an axis; they
        // move outwards from radius 50 to 90 while thinning.
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4 + 0.3f;
            var r0 = 50 + t * 40;
            c.Fill(new Capsule(m + MathF.Cos(a) * r0, m + MathF.Sin(a) * r0, m + MathF.Cos(a) * (r0 + 14), m + MathF.Sin(a) * (r0 + 14), 4 * (1 - t) + 0.5f), Rgba.White.WithAlpha(1 - t));
        }
        return c;
    }

    public static Canvas Icon(NoteSkinRecipe skin)
    {
        var c = new Canvas(Size, Size);
        // The scaled notes overlap and reach past the canvas edge, where Draw clips them. The lane
        // 2 note is drawn last and so lies in front.
        c.Draw(Note(skin, 0, false), -14, 10, scale: 0.8f);
        c.Draw(Note(skin, 3, false), 40, 10, scale: 0.8f);
        c.Draw(Note(skin, 2, false), 13, -8, scale: 0.8f);
        return c;
    }
}
