/*
 * Supplies the menu pictures as a list of resource paths, each paired with a function that paints
 * it. All is the way in: it hands out the pairs one at a time and paints nothing itself, so a
 * caller chooses which pictures to draw and when. The private methods each build one canvas,
 * layering shapes from back to front, usually ink first, then colour, then highlights. Random
 * details use fixed seeds, so repeated runs give the same layout.
 */
namespace BeatDuel.ContentGen.Graphics;

/// <summary>Menu art: panels, buttons, icons, disc avatars, countdown and judgement words, tutorial marks, logo.</summary>
public static class UiPainter
{
    public static IEnumerable<(string Path, Func<Canvas> Draw)> All()
    {
        yield return ("UI/background", () => Background(Rgba.Hex("2a1b5a"), Rgba.Hex("c2417a"), 1));
        yield return ("UI/background-event", () => Background(Rgba.Hex("0f1f4a"), Rgba.Hex("e0a13a"), 2));
        yield return ("UI/panel", () => Panel(480, 360, Rgba.Hex("2d2250"), Rgba.Hex("ffcc4d")));
        yield return ("UI/panel-light", () => Panel(480, 360, Rgba.Hex("fff6e0"), Rgba.Hex("ff7a59")));
        yield return ("UI/row", () => Panel(640, 150, Rgba.Hex("3a2d66"), Rgba.Hex("8c7bd9")));
        // name and col are new variables in each pass of a foreach, so every button's function
        // keeps its own colour even when it runs after the loop has ended.
        foreach (var (name, col) in new[] { ("green", "3ddc84"), ("red", "ff5a5f"), ("blue", "4aa8ff"), ("yellow", "ffcc33"), ("purple", "a66bff"), ("grey", "9aa3b5") })
            yield return ($"UI/button-{name}", () => Button(Rgba.Hex(col)));
        yield return ("UI/icon-lock", Lock);
        yield return ("UI/icon-star", () => Star(true));
        yield return ("UI/icon-star-empty", () => Star(false));
        yield return ("UI/icon-heart", () => HeartIcon());
        yield return ("UI/icon-ads", Ads);
        yield return ("UI/icon-pause", () => Glyph("pause"));
        yield return ("UI/icon-play", () => Glyph("play"));
        yield return ("UI/icon-home", () => Glyph("home"));
        yield return ("UI/icon-replay", () => Glyph("replay"));
        yield return ("UI/icon-close", () => Glyph("close"));
        yield return ("UI/icon-back", () => Glyph("back"));
        yield return ("UI/icon-settings", () => Glyph("settings"));
        yield return ("UI/icon-search", () => Glyph("search"));
        yield return ("UI/icon-music", () => Glyph("music"));
        string[] discs = ["ff5fa2", "4aa8ff", "3ddc84", "ffcc33", "a66bff", "ff8a3d"];
        for (var i = 0; i < discs.Length; i++)
        {
            var col = Rgba.Hex(discs[i]);
            // A for loop shares one i between its passes, so a function that captured i and ran
            // later would see a changed value. The copy fixes the index for this disc.
            var k = i;
            yield return ($"UI/disc/{k}", () => Disc(col, k));
        }
        yield return ("UI/countdown/3", () => Lettering.Word("3", 30, Rgba.Hex("ff8fab"), Rgba.Hex("ff3d6e"), Rgba.Ink, 10));
        yield return ("UI/countdown/2", () => Lettering.Word("2", 30, Rgba.Hex("8fd3ff"), Rgba.Hex("3d8bff"), Rgba.Ink, 10));
        yield return ("UI/countdown/1", () => Lettering.Word("1", 30, Rgba.Hex("b8f28b"), Rgba.Hex("3ddc84"), Rgba.Ink, 10));
        yield return ("UI/countdown/go", () => Lettering.Word("GO!", 30, Rgba.Hex("fff27a"), Rgba.Hex("ff9f1c"), Rgba.Ink, 10));
        yield return ("UI/judge/perfect", () => Lettering.Word("PERFECT", 12, Rgba.Hex("fff27a"), Rgba.Hex("ffb21c"), Rgba.Ink));
        yield return ("UI/judge/good", () => Lettering.Word("GOOD", 12, Rgba.Hex("b8f28b"), Rgba.Hex("3ddc84"), Rgba.Ink));
        yield return ("UI/judge/cool", () => Lettering.Word("COOL", 12, Rgba.Hex("8fd3ff"), Rgba.Hex("3d8bff"), Rgba.Ink));
        yield return ("UI/judge/bad", () => Lettering.Word("BAD", 12, Rgba.Hex("ffb3b3"), Rgba.Hex("ff4d4d"), Rgba.Ink));
        yield return ("UI/logo", () => Lettering.Word("BEAT DUEL", 22, Rgba.Hex("fff27a"), Rgba.Hex("ff5fa2"), Rgba.Ink, 10));
        yield return ("UI/tutorial-hand", Hand);
        yield return ("UI/tutorial-warning", Warning);
        // Back and fill come from the same method and have identical outlines, so the green bar
        // lies exactly over the red one.
        yield return ("UI/healthbar-back", () => Bar(Rgba.Hex("ff3d5a")));
        yield return ("UI/healthbar-fill", () => Bar(Rgba.Hex("3ddc84")));
    }

    /// <summary>Full-screen menu backdrop: a gradient, sun rays and floating music notes.</summary>
    private static Canvas Background(Rgba top, Rgba bottom, ulong seed)
    {
        const int w = 720, h = 1280;
        var c = new Canvas(w, h);
        c.Fill(new RoundRect(w / 2f, h / 2f, w / 2f, h / 2f, 0), Canvas.Vertical(0, top, h, bottom));
        for (var k = 0; k < 12; k++)
        {
            var a0 = k * MathF.PI / 6;
            // A ray starts every 30 degrees but is just under 13 degrees wide, leaving a broader
            // gap between rays. The length of 1600 carries the ends well past the farthest corner.
            var a1 = a0 + MathF.PI / 14;
            c.Fill(new Polygon((w / 2f, h * 0.42f), (w / 2f + MathF.Cos(a0) * 1600, h * 0.42f + MathF.Sin(a0) * 1600), (w / 2f + MathF.Cos(a1) * 1600, h * 0.42f + MathF.Sin(a1) * 1600)), Rgba.White.WithAlpha(0.05f));
        }
        var rng = new Rng(seed);
        for (var i = 0; i < 26; i++)
        {
            var x = (float)rng.NextDouble() * w;
            var y = (float)rng.NextDouble() * h;
            var r = 10 + (float)rng.NextDouble() * 14;
            var col = Rgba.White.WithAlpha(0.12f + (float)rng.NextDouble() * 0.15f);
            // Head and stem are merged before filling, so the translucent white is applied once
            // and their overlap does not show as a brighter patch.
            c.Fill(new Ellipse(x, y, r * 1.2f, r).Rotate(-20, x, y).Union(new RoundRect(x + r, y - r * 2, 2.5f, r * 2, 1)), col);
        }
        // Centred 80 below the canvas with a half height of 260, so it appears as a low mound
        // starting 180 above the bottom edge.
        c.Fill(new Ellipse(w / 2f, h + 80, w * 0.9f, 260), bottom.Darker(0.35f).WithAlpha(0.8f));
        return c;
    }

    private static Canvas Panel(int w, int h, Rgba fill, Rgba border)
    {
        var c = new Canvas(w, h);
        // The 8 pixel inset leaves room for the ink, which grows by 4 and so stays 4 clear of the
        // edge. The last fill shrinks by 8, and that difference is the visible border.
        var r = new RoundRect(w / 2f, h / 2f, w / 2f - 8, h / 2f - 8, 28);
        c.Fill(r.Grow(4), Rgba.Ink);
        c.Fill(r, border);
        c.Fill(r.Grow(-8), Canvas.Vertical(0, fill.Lighter(0.08f), h, fill.Darker(0.1f)));
        return c;
    }

    private static Canvas Button(Rgba col)
    {
        var c = new Canvas(320, 120);
        var body = new RoundRect(160, 56, 150, 48, 30);
        // The lower copy, shifted down by 8, is painted first. The face then covers all but its
        // bottom strip, which reads as the button's thickness. Its ink ends at 104 + 8 + 4 = 116,
        // inside the 120 high canvas.
        c.Fill(body.Translate(0, 8).Grow(4), Rgba.Ink);
        c.Fill(body.Translate(0, 8), col.Darker(0.35f));
        c.Fill(body.Grow(4), Rgba.Ink);
        c.Fill(body, Canvas.Vertical(8, col.Lighter(0.25f), 104, col.Darker(0.05f)));
        c.Fill(new RoundRect(160, 30, 128, 12, 10), Rgba.White.WithAlpha(0.35f));
        return c;
    }

    private static Canvas Lock()
    {
        var c = new Canvas(128, 128);
        var shackle = new Circle(64, 50, 30).Minus(new Circle(64, 50, 18)).Minus(new RoundRect(64, 76, 40, 20, 0));
        // Cutting the ring below y = 56 leaves an arch, and the legs extend it downwards. They
        // span x 34 to 46 and 82 to 94, matching the ring's thickness, so changing either radius
        // means moving them. The body, drawn next, hides their ends.
        shackle = shackle.Union(new RoundRect(40, 62, 6, 14, 0)).Union(new RoundRect(88, 62, 6, 14, 0));
        c.Outlined(shackle, Rgba.Hex("c7cde0"), 5);
        c.Outlined(new RoundRect(64, 86, 40, 32, 10), Canvas.Vertical(54, Rgba.Hex("ffd54d"), 118, Rgba.Hex("e0a100")), 5);
        c.Fill(new Circle(64, 82, 7).Union(new RoundRect(64, 94, 3.5f, 9, 2)), Rgba.Ink);
        return c;
    }

    private static Shape StarShape(float cx, float cy, float r)
    {
        var pts = new (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, because y grows downwards, and steps 36 degrees. Even points lie
            // on the tips and odd ones at 0.45 of the radius: for r = 54 that is 24.3.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return new Polygon(pts).Grow(3);
    }

    private static Canvas Star(bool filled)
    {
        var c = new Canvas(128, 128);
        var s = StarShape(64, 68, 54);
        if (filled)
        {
            c.Outlined(s, Canvas.Vertical(14, Rgba.Hex("fff27a"), 118, Rgba.Hex("ffb21c")), 5);
            // A small, faint star set up and to the left acts as the shine. The empty star has
            // neither shine nor gradient, so it looks unlit.
            c.Fill(StarShape(58, 58, 18), Rgba.White.WithAlpha(0.45f));
        }
        else
        {
            c.Outlined(s, Rgba.Hex("5b5478"), 5);
        }
        return c;
    }

    private static Canvas HeartIcon()
    {
        var c = new Canvas(128, 128);
        var h = StagePainter.Heart(64, 62, 50);
        c.Outlined(h, Canvas.Vertical(14, Rgba.Hex("ff8fab"), 118, Rgba.Hex("ff3d6e")), 5);
        c.Fill(new Ellipse(44, 44, 12, 8).Rotate(-30, 44, 44), Rgba.White.WithAlpha(0.5f));
        return c;
    }

    private static Canvas Ads()
    {
        var c = new Canvas(128, 128);
        c.Outlined(new RoundRect(64, 60, 54, 40, 12), Canvas.Vertical(20, Rgba.Hex("8fd3ff"), 100, Rgba.Hex("3d8bff")), 5);
        c.Fill(new Capsule(40, 104, 56, 118, 4).Union(new Capsule(88, 104, 72, 118, 4)), Rgba.Ink);
        c.Outlined(new Polygon((54, 42), (84, 60), (54, 78)).Grow(3), Rgba.White, 3);
        return c;
    }

    /// <summary>
    /// Paints a white symbol on a shared purple disc. A kind that matches no case returns the bare
    /// disc.
    /// </summary>
    private static Canvas Glyph(string kind)
    {
        var c = new Canvas(128, 128);
        c.Outlined(new Circle(64, 64, 56), Canvas.Vertical(8, Rgba.Hex("a66bff"), 120, Rgba.Hex("6b3fd6")), 5);
        var ink = Rgba.White;
        switch (kind)
        {
            case "pause":
                c.Fill(new RoundRect(50, 64, 9, 26, 4).Union(new RoundRect(78, 64, 9, 26, 4)), ink);
                break;
            case "play":
                c.Fill(new Polygon((52, 38), (88, 64), (52, 90)).Grow(4), ink);
                break;
            case "home":
                c.Fill(new Polygon((64, 32), (96, 62), (32, 62)).Grow(3).Union(new RoundRect(64, 78, 22, 20, 3)), ink);
                // The door reuses the disc's lower gradient colour so that it looks like an
                // opening in the house.
                c.Fill(new RoundRect(64, 88, 7, 11, 2), Rgba.Hex("6b3fd6"));
                break;
            case "replay":
                // The triangle from the centre cuts a gap in the upper right of the ring, and the
                // arrowhead drawn next sits at that gap.
                c.Fill(new Circle(64, 66, 28).Minus(new Circle(64, 66, 17)).Minus(new Polygon((64, 66), (100, 20), (110, 60))), ink);
                c.Fill(new Polygon((78, 28), (98, 44), (74, 52)).Grow(2), ink);
                break;
            case "close":
                c.Fill(new Capsule(44, 44, 84, 84, 8).Union(new Capsule(84, 44, 44, 84, 8)), ink);
                break;
            case "back":
                c.Fill(new Polygon((40, 64), (68, 38), (68, 90)).Grow(3).Union(new RoundRect(78, 64, 18, 9, 3)), ink);
                break;
            case "settings":
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4;
                    // Rotate takes degrees while Cos and Sin take radians, hence k * 45 beside k *
                    // PI / 4. Each tooth is turned about its own centre to face outwards, and the
                    // ring drawn afterwards joins them.
                    c.Fill(new RoundRect(64 + MathF.Cos(a) * 28, 64 + MathF.Sin(a) * 28, 8, 8, 2).Rotate(k * 45, 64 + MathF.Cos(a) * 28, 64 + MathF.Sin(a) * 28), ink);
                }
                c.Fill(new Circle(64, 64, 26).Minus(new Circle(64, 64, 11)), ink);
                break;
            case "search":
                c.Fill(new Circle(58, 58, 22).Minus(new Circle(58, 58, 13)).Union(new Capsule(74, 74, 92, 92, 7)), ink);
                break;
            case "music":
                c.Fill(new Ellipse(50, 86, 13, 10).Union(new Ellipse(84, 78, 13, 10)).Union(new RoundRect(61, 62, 3.5f, 26, 2)).Union(new RoundRect(95, 54, 3.5f, 26, 2)).Union(new Polygon((58, 34), (98, 26), (98, 40), (58, 48))), ink);
                break;
        }
        return c;
    }

    private static Canvas Disc(Rgba col, int index)
    {
        var c = new Canvas(256, 256);
        c.Fill(new Circle(128, 128, 122), Rgba.Ink);
        c.Fill(new Circle(128, 128, 116), (x, y) =>
        {
            var d = MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128));
            // Alternates lighter and darker bands 6 pixels wide. At distance 62, 62 / 6 truncates
            // to 10, which is even, so the band is lightened by 0.06 + 0.04; at 68 it is 11 and
            // gets 0.04.
            var groove = (int)(d / 6) % 2 == 0 ? 0.06f : 0f;
            return Rgba.Hex("1b1730").Lighter(groove + 0.04f);
        });
        c.Fill(new Polygon((128, 128), (250, 60), (250, 110)), Rgba.White.WithAlpha(0.12f));
        c.Fill(new Circle(128, 128, 56), Canvas.Radial(110, 110, 70, col.Lighter(0.35f), col.Darker(0.1f)));
        // Seeding with the index gives each disc its own pattern of spots, the same on every run.
        var rng = new Rng((ulong)(index + 11));
        // A spot's centre is at most about 42 from the middle and its radius at most 14, so the
        // spots stay practically within the label's radius of 56.
        for (var k = 0; k < 5; k++)
            c.Fill(new Circle(128 + rng.Range(-30, 30), 128 + rng.Range(-30, 30), rng.Range(6, 14)), col.Lighter(0.6f).WithAlpha(0.6f));
        c.Fill(new Circle(128, 128, 12), Rgba.Ink);
        c.Fill(new Circle(128, 128, 6), Rgba.Hex("dddddd"));
        return c;
    }

    private static Canvas Hand()
    {
        var c = new Canvas(160, 200);
        var skin = Rgba.Hex("ffd9b8");
        // Palm, finger and thumb are joined into one shape first, so the outline runs around the
        // whole hand and not across the joints.
        var hand = new RoundRect(80, 130, 42, 48, 22).Union(new Capsule(66, 30, 66, 110, 13)).Union(new Capsule(44, 120, 30, 92, 11));
        c.Outlined(hand, skin, 6);
        c.Fill(new Capsule(90, 100, 90, 128, 2.5f).Union(new Capsule(106, 104, 106, 130, 2.5f)), skin.Darker(0.2f));
        c.Outlined(new RoundRect(80, 184, 40, 12, 5), Rgba.Hex("4aa8ff"), 5);
        return c;
    }

    private static Canvas Warning()
    {
        var c = new Canvas(160, 150);
        var tri = new Polygon((80, 16), (148, 134), (12, 134)).Grow(6);
        // The gradient runs from 10 to 140, the exact height of the triangle after it has grown by
        // 6 from its corners at 16 and 134.
        c.Outlined(tri, Canvas.Vertical(10, Rgba.Hex("ffe14d"), 140, Rgba.Hex("ffb21c")), 6);
        c.Fill(new Capsule(80, 56, 80, 98, 9), Rgba.Ink);
        c.Fill(new Circle(80, 118, 9), Rgba.Ink);
        return c;
    }

    private static Canvas Bar(Rgba col)
    {
        var c = new Canvas(512, 48);
        // The corner radius equals the half height of 16, which makes the ends fully round.
        var bar = new RoundRect(256, 24, 248, 16, 16);
        c.Fill(bar.Grow(4), Rgba.Ink);
        c.Fill(bar, Canvas.Vertical(8, col.Lighter(0.3f), 40, col.Darker(0.15f)));
        c.Fill(new RoundRect(256, 16, 236, 4, 4), Rgba.White.WithAlpha(0.35f));
        return c;
    }
}
