/*
 * Paints the layers of a stage and the shared intro, win and lose frames. Each stage method reads
 * a StageRecipe, creates its own Canvas and returns it, so the layers can be drawn in any order.
 * Within a method the order matters, because later shapes cover earlier ones. Random details come
 * from generators created inside the call from a fixed seed or the recipe's id, which is what
 * keeps a stage or an animation consistent from one drawing to the next.
 */
namespace BeatDuel.ContentGen.Graphics;

/// <summary>
/// Describes one stage. The id seeds the random details, so changing it rearranges stars,
/// buildings, bulbs and crowd even when the other values stay the same.
/// </summary>
public sealed record StageRecipe
{
    public string id { get; set; } = "";
    public string scenery { get; set; } = "studio";
    /// <summary>
    /// Needs at least two hex colours: the first is the top of the sky and tints the crowd, the
    /// second is the bottom and tints the far buildings.
    /// </summary>
    public string[] sky { get; set; } = ["202040", "404080"];
    public string floor { get; set; } = "403040";
    public string prop { get; set; } = "speaker";
    public string music { get; set; } = "default";
}

/// <summary>Stage layers: sky, far scenery, floor, the beat props, the string of lights and the crowd.</summary>
public static class StagePainter
{
    public static Canvas Sky(StageRecipe s)
    {
        var c = new Canvas(900, 1200);
        var top = Rgba.Hex(s.sky[0]);
        var bottom = Rgba.Hex(s.sky[1]);
        // RoundRect takes a centre and half sizes, so 450, 600, 450, 600 covers the whole 900 by
        // 1200 canvas.
        c.Fill(new RoundRect(450, 600, 450, 600, 0), Canvas.Vertical(0, top, 1200, bottom));
        // Each layer passes its own number along with the id (3 here, 4 to 6 below), so adding a
        // random draw to one layer does not shift the details of another.
        var rng = Rng.For(s.id, 3);
        // The top colour alone decides between stars and clouds. The default "202040" is dark
        // enough to fall under 1.2 and gets stars.
        var night = top.R + top.G + top.B < 1.2f;
        if (night)
            for (var i = 0; i < 90; i++)
            {
                var x = (float)rng.NextDouble() * 900;
                var y = (float)rng.NextDouble() * 700;
                // Five values are drawn per star in a fixed order: x, y, size, then alpha.
                // Reordering the calls would change the sky of each existing night stage.
                c.Fill(new Circle(x, y, 1 + (float)rng.NextDouble() * 2.2f), Rgba.White.WithAlpha(0.4f + (float)rng.NextDouble() * 0.5f));
            }
        else
            for (var i = 0; i < 6; i++)
            {
                var x = (float)rng.NextDouble() * 900;
                var y = 100 + (float)rng.NextDouble() * 400;
                var cloud = new Ellipse(x, y, 90, 28).Union(new Circle(x - 30, y - 18, 32)).Union(new Circle(x + 25, y - 24, 38));
                c.Fill(cloud, Rgba.White.WithAlpha(0.55f));
            }
        return c;
    }

    public static Canvas Far(StageRecipe s)
    {
        var c = new Canvas(900, 700);
        var rng = Rng.For(s.id, 4);
        var baseCol = Rgba.Hex(s.sky[1]).Darker(0.45f);
        switch (s.scenery)
        {
            case "lanterns":
                for (var i = 0; i < 6; i++)
                {
                    var x = 40 + i * 150f;
                    var h = 260 + rng.Next(120);
                    // The centre sits half a height above 700, so the house stands on the canvas's
                    // bottom edge whatever h is. With h = 300 it spans 400 to 700.
                    var house = new RoundRect(x + 60, 700 - h / 2f, 70, h / 2f, 4);
                    var roof = new Polygon((x - 30, 700 - h + 10), (x + 60, 700 - h - 60), (x + 150, 700 - h + 10), (x + 170, 700 - h - 10), (x + 60, 700 - h - 90), (x - 50, 700 - h - 10));
                    c.Outlined(house, baseCol.Lighter(0.1f), 4);
                    c.Outlined(roof, Rgba.Hex("7a2e2e"), 4);
                    for (var w = 0; w < 3; w++)
                        c.Fill(new RoundRect(x + 30 + w * 30, 700 - h + 80, 9, 16, 3), Rgba.Hex("ffd27a", 0.9f));
                }
                for (var i = 0; i < 9; i++)
                {
                    var x = 50 + i * 100f;
                    var y = 120 + (i % 2) * 40f;
                    c.Fill(new Circle(x, y, 48), Rgba.Hex("ff5a3c", 0.15f));
                    c.Outlined(new Ellipse(x, y, 26, 32), Canvas.Radial(x, y, 34, Rgba.Hex("ffcf6b"), Rgba.Hex("e8322c")), 3.5f);
                    c.Fill(new RoundRect(x, y - 34, 12, 4, 2), Rgba.Hex("5a1e12"));
                }
                // The cord is painted after the lanterns so that it passes in front of them.
                c.Fill(new Capsule(0, 100, 900, 150, 2), Rgba.Hex("2a1a10"));
                break;
            case "forest":
                for (var i = 0; i < 9; i++)
                {
                    var x = i * 110f + rng.Next(30);
                    var h = 330 + rng.Next(200);
                    string[] leaves = ["e2711d", "f4a259", "bc4b1a", "f7c548"];
                    var leaf = Rgba.Hex(leaves[rng.Next(leaves.Length)]);
                    // The trunk reaches up to 700 - 2h/3, almost exactly the crown's centre at 700
                    // - 0.66h. Drawing the crown second hides the trunk's top end, so the two stay
                    // joined for any h.
                    c.Outlined(new RoundRect(x, 700 - h / 3f, 14, h / 3f, 6), Rgba.Hex("5a3415"), 4);
                    var top = 700 - h * 0.66f;
                    c.Outlined(new Circle(x, top, 80).Union(new Circle(x - 60, top + 40, 55)).Union(new Circle(x + 60, top + 40, 55)), leaf, 4);
                    c.Fill(new Circle(x - 20, top - 25, 30), leaf.Lighter(0.25f));
                }
                break;
            case "storm":
            // Both sceneries share this skyline and make the same random draws for it, so an id
            // gives the same buildings in either. They differ in window colour, and the storm adds
            // a bolt and rain.
            case "city":
                for (var i = 0; i < 12; i++)
                {
                    var x = i * 80f + rng.Next(20);
                    var h = 220 + rng.Next(300);
                    var col = baseCol.Mix(Rgba.Hex("101020"), (float)rng.NextDouble() * 0.4f);
                    c.Outlined(new RoundRect(x + 36, 700 - h / 2f, 36, h / 2f, 3), col, 3);
                    // Window rows start 20 below the roof and repeat every 34 down to the ground,
                    // so taller towers get more rows. About 55% of the windows are lit.
                    for (var wy = 700 - h + 20; wy < 690; wy += 34)
                        for (var wx = 0; wx < 3; wx++)
                            if (rng.Chance(0.55))
                                c.Fill(new RoundRect(x + 16 + wx * 20, wy, 6, 9, 2), Rgba.Hex(s.scenery == "city" ? "ffd166" : "9fb4ff", 0.85f));
                }
                if (s.scenery == "storm")
                {
                    c.Outlined(new Polygon((520, 0), (470, 170), (510, 170), (450, 330), (570, 140), (525, 140), (590, 0)), Rgba.Hex("fff27a"), 4, Rgba.Hex("ffffff", 0.6f));
                    for (var i = 0; i < 80; i++)
                    {
                        var x = (float)rng.NextDouble() * 900;
                        var y = (float)rng.NextDouble() * 700;
                        // Rain is painted last so that it falls in front of both the towers and
                        // the bolt, each drop slanting 10 left over 34 down.
                        c.Fill(new Capsule(x, y, x - 10, y + 34, 1.3f), Rgba.Hex("b9c8ff", 0.35f));
                    }
                }
                break;
            case "festival":
                for (var i = 0; i < 5; i++)
                {
                    var x = 90 + i * 180f + rng.Next(40);
                    var y = 120 + rng.Next(160);
                    string[] cols = ["ff5fa2", "ffd23f", "5ff2ff", "a3ff5f"];
                    var col = Rgba.Hex(cols[i % cols.Length]);
                    for (var k = 0; k < 14; k++)
                    {
                        // Fourteen spokes share a full turn. Each runs from radius 20 to 70 and
                        // ends in a spark at 78, which leaves the centre of the burst open.
                        var a = k * MathF.PI * 2 / 14;
                        c.Fill(new Capsule(x + MathF.Cos(a) * 20, y + MathF.Sin(a) * 20, x + MathF.Cos(a) * 70, y + MathF.Sin(a) * 70, 3.5f, 1.5f), col);
                        c.Fill(new Circle(x + MathF.Cos(a) * 78, y + MathF.Sin(a) * 78, 4), col.Lighter(0.5f));
                    }
                }
                for (var i = 0; i < 5; i++)
                {
                    var x = 90 + i * 180f;
                    c.Outlined(new RoundRect(x, 600, 75, 100, 6), Rgba.Hex("6b2f7a"), 4);
                    // The roof's lower edge at 520 overlaps the stall's top at 500, so it must be
                    // drawn after the box to cover the join.
                    c.Outlined(new Polygon((x - 90, 520), (x, 460), (x + 90, 520)), Rgba.Hex(i % 2 == 0 ? "ff5f5f" : "ffd23f"), 4);
                    c.Fill(new RoundRect(x, 560, 50, 20, 6), Rgba.Hex("ffe9a8", 0.9f));
                }
                break;
            case "moon":
                {
                    c.Fill(new Circle(450, 230, 220), Rgba.Hex("fff6c9", 0.12f));
                    c.Outlined(new Circle(450, 230, 170), Canvas.Radial(400, 180, 220, Rgba.Hex("fffbe6"), Rgba.Hex("ffe08a")), 4, Rgba.Hex("e0b24a"));
                    c.Fill(new Circle(390, 200, 26), Rgba.Hex("f2cf74", 0.6f));
                    c.Fill(new Circle(500, 280, 18), Rgba.Hex("f2cf74", 0.6f));
                    // The hills are centred below the 700 high canvas, so just their upper curves
                    // show, peaking at 520 and 550. This scenery uses no random values and looks
                    // the same for each id.
                    c.Fill(new Ellipse(200, 720, 380, 200), Rgba.Hex("15284a"));
                    c.Fill(new Ellipse(720, 740, 360, 190), Rgba.Hex("1b3158"));
                    c.Outlined(new RoundRect(470, 280, 14, 60, 5), Rgba.Hex("3a2a1a"), 3);
                    c.Outlined(new Circle(470, 210, 48).Union(new Circle(430, 240, 34)).Union(new Circle(510, 240, 34)), Rgba.Hex("2f5a3a"), 3);
                    break;
                }
            // Any scenery name without a case of its own lands here, including the default
            // "studio".
            default:
                {
                    // Studio: a framed backdrop with spotlights.
                    c.Outlined(new RoundRect(450, 360, 400, 300, 30), Canvas.Vertical(60, Rgba.Hex("3d2a6e"), 660, Rgba.Hex("24183f")), 8, Rgba.Hex("ffcc4d"));
                    for (var i = 0; i < 5; i++)
                    {
                        var x = 130 + i * 160f;
                        // The beams are 180 wide at the bottom but 160 apart, so neighbours
                        // overlap there. The low alpha makes those overlaps read as slightly
                        // brighter light.
                        c.Fill(new Polygon((x - 20, 70), (x + 20, 70), (x + 90, 650), (x - 90, 650)), Rgba.Hex("fff3b0", 0.08f));
                        c.Outlined(new Circle(x, 90, 22), Rgba.Hex("ffe07a"), 4);
                    }
                    for (var i = 0; i < 14; i++)
                        c.Fill(new Circle(90 + i * 55f, 640, 7), Rgba.Hex(i % 2 == 0 ? "ff6b9e" : "6bd8ff"));
                    break;
                }
        }
        return c;
    }

    public static Canvas Floor(StageRecipe s)
    {
        var c = new Canvas(900, 500);
        var col = Rgba.Hex(s.floor);
        // The shape runs past the left, right and bottom of the canvas, so those outlines are cut
        // off and the floor seems to continue beyond the picture.
        c.Outlined(new RoundRect(450, 280, 460, 240, 30), Canvas.Vertical(40, col.Lighter(0.18f), 500, col.Darker(0.35f)), 6);
        for (var i = 1; i < 8; i++)
        {
            // Squaring i widens the gaps towards the viewer, which gives the floor depth: the
            // lines fall at 47.5, 70, 107.5 and so on to 407.5.
            var y = 40 + i * i * 7.5f;
            c.Fill(new Capsule(0, y, 900, y, 1.8f), col.Darker(0.3f).WithAlpha(0.7f));
        }
        for (var i = -6; i <= 6; i++)
            c.Fill(new Capsule(450 + i * 60, 44, 450 + i * 150, 500, 1.5f), col.Darker(0.25f).WithAlpha(0.5f));
        c.Fill(new RoundRect(450, 46, 450, 6, 3), col.Lighter(0.45f));
        return c;
    }

    public static Canvas Prop(StageRecipe s)
    {
        var c = new Canvas(150, 200);
        switch (s.prop)
        {
            case "lantern":
                c.Fill(new Circle(75, 100, 70), Rgba.Hex("ff7a3c", 0.18f));
                c.Outlined(new Ellipse(75, 105, 48, 60), Canvas.Radial(70, 90, 70, Rgba.Hex("ffe08a"), Rgba.Hex("e8322c")), 5);
                // The ribs get shorter towards the sides to follow the lantern's curve: half
                // heights are 56 in the middle, then 50, then 44.
                for (var k = -2; k <= 2; k++) c.Fill(new Ellipse(75 + k * 17, 105, 2, 56 - Math.Abs(k) * 6), Rgba.Hex("9e1f1a", 0.6f));
                c.Outlined(new RoundRect(75, 42, 22, 7, 3), Rgba.Hex("ffcc4d"), 4);
                c.Outlined(new RoundRect(75, 168, 22, 7, 3), Rgba.Hex("ffcc4d"), 4);
                c.Fill(new Capsule(75, 176, 75, 196, 3), Rgba.Hex("ffcc4d"));
                break;
            case "mushroom":
                c.Outlined(new RoundRect(75, 150, 26, 45, 14), Rgba.Hex("fff3dc"), 5);
                // Subtracting the rectangle, whose top is at 150 - 30 = 120, cuts the ellipse flat
                // there and leaves a dome. The stem is drawn earlier so that the cap covers its
                // upper end.
                c.Outlined(new Ellipse(75, 95, 70, 50).Minus(new RoundRect(75, 150, 80, 30, 0)), Canvas.Vertical(45, Rgba.Hex("ff6b5a"), 130, Rgba.Hex("c2332a")), 5);
                foreach (var (x, y, r) in new[] { (50f, 80f, 11f), (95f, 72f, 9f), (78f, 100f, 8f), (115f, 98f, 6f) })
                    c.Fill(new Circle(x, y, r), Rgba.White);
                break;
            // Draws a speaker, both for "speaker" and for any name not matched above.
            default:
                c.Outlined(new RoundRect(75, 105, 62, 92, 10), Canvas.Vertical(15, Rgba.Hex("3b3452"), 195, Rgba.Hex("1d1930")), 5);
                c.Outlined(new Circle(75, 65, 32), Rgba.Hex("12101c"), 5, Rgba.Hex("5b5478"));
                c.Fill(new Circle(75, 65, 12), Rgba.Hex("5b5478"));
                c.Outlined(new Circle(75, 145, 42), Rgba.Hex("12101c"), 5, Rgba.Hex("5b5478"));
                c.Fill(new Circle(75, 145, 16), Rgba.Hex("5b5478"));
                c.Fill(new Circle(70, 140, 6), Rgba.Hex("8d86b0"));
                break;
        }
        return c;
    }

    public static Canvas Lights(StageRecipe s)
    {
        var c = new Canvas(900, 200);
        var rng = Rng.For(s.id, 5);
        string[] cols = ["ff5fa2", "ffd23f", "5ff2ff", "a3ff5f", "ff8a3d"];
        c.Fill(new Capsule(-10, 40, 450, 90, 2.5f).Union(new Capsule(450, 90, 910, 40, 2.5f)), Rgba.Hex("1d1530"));
        for (var i = 0; i < 16; i++)
        {
            var x = 25 + i * 56f;
            // Follows the wire painted above, which sags from 40 at the sides to 90 in the middle:
            // a bulb at x = 249 sits at 40 + 249 / 450 * 50, about 67.7. If the wire's points
            // move, this must move with them.
            var y = x < 450 ? 40 + (x / 450) * 50 : 90 - ((x - 450) / 450) * 50;
            var col = Rgba.Hex(cols[rng.Next(cols.Length)]);
            c.Fill(new Circle(x, y + 16, 22), col.WithAlpha(0.25f));
            c.Outlined(new Ellipse(x, y + 16, 9, 12), col.Lighter(0.2f), 3);
        }
        return c;
    }

    public static Canvas Crowd(StageRecipe s, int frame)
    {
        var c = new Canvas(900, 240);
        // The seed leaves out the frame, so people keep their places and heights between frames.
        // Random draws in the loop must not depend on frame, or the crowd would jump about.
        var rng = Rng.For(s.id, 6);
        var col = Rgba.Hex(s.sky[0]).Darker(0.5f);
        for (var i = 0; i < 14; i++)
        {
            var x = 20 + i * 66f + rng.Next(20);
            // Frame 0 is the rest pose with no bob. In later frames neighbours differ: in frame 1,
            // persons 0, 1 and 2 shift down by 8, 16 and 0.
            var bob = ((i + frame) % 3) * 8f * (frame == 0 ? 0 : 1);
            var h = 150 + rng.Next(40);
            var y = 240 - h + bob;
            var person = new Circle(x, y, 30).Union(new RoundRect(x, y + 95, 44, 70, 30));
            c.Fill(person.Grow(3), col.Lighter(0.25f));
            c.Fill(person, col);
            if (rng.Chance(0.4))
            {
                // Raised arms belong to frame 1 alone. A negative offset moves up, since y grows
                // downwards.
                var up = frame == 1 ? -30 : 0;
                c.Fill(new Capsule(x + 30, y + 50, x + 50, y + 10 + up, 9), col);
                c.Fill(new Circle(x + 50, y + 6 + up, 8), Rgba.Hex(i % 2 == 0 ? "ffd23f" : "5ff2ff"));
            }
        }
        return c;
    }

    // ---- shared intro, win and lose animations ----

    public static Canvas Intro(int frame, int frames)
    {
        var c = new Canvas(700, 1100);
        // Runs from 0 on the first frame to 1 on the last. The divisor is frames - 1, so Intro,
        // Win and Lose each need at least two frames.
        var t = frame / (float)(frames - 1);
        // Squaring t makes the curtains start slowly and speed up. At t = 1 the offset is 360,
        // putting the right curtain's centre at 885 and its inked inner edge at 885 - 185 = 700,
        // just off the canvas.
        var open = t * t * 360;
        var red = Rgba.Hex("c81d3a");
        foreach (var side in new[] { -1, 1 })
        {
            var cx = 350 + side * (175 + open);
            var curtain = new RoundRect(cx, 550, 180, 560, 10);
            c.Fill(curtain.Grow(5), Rgba.Ink);
            // The shading is measured from cx rather than from the canvas, so the folds travel
            // with the curtain.
            c.Fill(curtain, (x, _) => red.Darker(0.25f * (0.5f + 0.5f * MathF.Sin((x - cx) / 18))));
        }
        c.Fill(new RoundRect(350, 40, 360, 50, 0), Canvas.Vertical(0, Rgba.Hex("8a0f26"), 90, Rgba.Hex("c81d3a")));
        for (var i = 0; i < 12; i++) c.Fill(new Circle(i * 64f, 92, 30), Rgba.Hex("c81d3a"));
        if (t < 0.6f)
        {
            var word = Lettering.Word("READY?", 14, Rgba.Hex("fff27a"), Rgba.Hex("ff9f1c"), Rgba.Ink);
            c.Draw(word, 350 - word.Width / 2, 470);
        }
        return c;
    }

    public static Canvas Win(int frame, int frames)
    {
        var c = new Canvas(700, 900);
        var t = frame / (float)(frames - 1);
        // The same seed is replayed for each frame, which gives every confetti piece the same
        // angle and speed throughout. Only t moves it.
        var rng = new Rng(77);
        string[] cols = ["ff5fa2", "ffd23f", "5ff2ff", "a3ff5f", "ff8a3d", "b18cff"];
        for (var i = 0; i < 70; i++)
        {
            var a = (float)rng.NextDouble() * MathF.PI * 2;
            var speed = 150 + (float)rng.NextDouble() * 260;
            var x = 350 + MathF.Cos(a) * speed * t;
            // The t * t term pulls pieces down more and more, so those thrown upwards arc over and
            // fall.
            var y = 420 + MathF.Sin(a) * speed * t + 260 * t * t;
            var col = Rgba.Hex(cols[i % cols.Length]);
            c.Fill(new RoundRect(x, y, 7, 12, 2).Rotate(i * 37 + t * 360, x, y), col.WithAlpha(1 - t * 0.6f));
        }
        // The word grows from 16 * 0.7 = 11.2 to the full 16 during the first third, then holds.
        // Centring by its measured size below keeps it growing from the middle.
        var word = Lettering.Word("CLEAR!", 16 * (0.7f + 0.3f * MathF.Min(1, t * 3)), Rgba.Hex("fff27a"), Rgba.Hex("ff9f1c"), Rgba.Ink);
        c.Draw(word, 350 - word.Width / 2, 380 - word.Height / 2);
        return c;
    }

    public static Canvas Lose(int frame, int frames)
    {
        var c = new Canvas(700, 1100);
        var t = frame / (float)(frames - 1);
        // The dark tint deepens with t and stays heavier at the rim: alpha goes from 0.1 to 0.4 in
        // the centre and from 0.4 to 0.8 at the outside.
        c.Fill(new RoundRect(350, 550, 350, 550, 0), Canvas.Radial(350, 550, 700, new Rgba(0, 0, 0, 0.1f + 0.3f * t), new Rgba(0.05f, 0, 0.15f, 0.4f + 0.4f * t)));
        var rng = new Rng(99);
        for (var i = 0; i < 60; i++)
        {
            var x = (float)rng.NextDouble() * 700;
            // Drops that pass the bottom re-enter at the top: one starting at 900 is at (900 +
            // 600) % 1100 = 400 when t is 1.
            var y = ((float)rng.NextDouble() * 1100 + t * 600) % 1100;
            c.Fill(new Capsule(x, y, x - 6, y + 30, 1.6f), Rgba.Hex("a9b8ff", 0.5f));
        }
        var heart = Heart(350, 450, 90);
        c.Fill(heart.Grow(8), Rgba.Ink);
        c.Fill(heart, Rgba.Hex("ff4d6d").Mix(Rgba.Hex("5a5a7a"), t));
        var crack = new Polygon((350, 380), (330, 440), (365, 470), (335, 540), (352, 540), (385, 468), (350, 440), (368, 380));
        if (t > 0.2f) c.Fill(crack, Rgba.Ink);
        return c;
    }

    /// <summary>
    /// Joins two circles and a downward triangle, grown a little to blend with the lobes. All
    /// measures are multiples of r, so the same shape serves the large lose-screen heart and the
    /// small menu icon.
    /// </summary>
    public static Shape Heart(float cx, float cy, float r) =>
        new Circle(cx - r * 0.5f, cy - r * 0.2f, r * 0.55f)
            .Union(new Circle(cx + r * 0.5f, cy - r * 0.2f, r * 0.55f))
            .Union(new Polygon((cx - r * 1.02f, cy - r * 0.05f), (cx + r * 1.02f, cy - r * 0.05f), (cx, cy + r * 1.05f)).Grow(r * 0.04f));
}
