/*
 * Paints a cartoon singer on a 300 by 360 canvas from a SingerLook, which stays the same for a
 * character, and a Pose, which changes from picture to picture. Draw works out a Geometry once and
 * hands it to the part painters, which run from back to front, so the order of calls decides what
 * covers what. DrawHead uses the same Geometry and head painter, then crops and scales the result
 * to an icon. Nothing is kept between calls. The parts are painted facing right, and a left-facing
 * singer is mirrored at the end.
 */
namespace BeatDuel.ContentGen.Graphics;

/// <summary>How a singer looks: colours, hair, clothes and the extras that give each one its silhouette.</summary>
public sealed record SingerLook
{
    public string Id { get; init; } = "";
    public Rgba Skin { get; init; } = Rgba.Hex("ffd9b8");
    public Rgba Hair { get; init; } = Rgba.Hex("3a2a5a");
    /// <summary>
    /// Head knows spiky, lightning, short, swept, bob, long and buns; another value draws no hair
    /// on the head. Long also gets the layer from LongHairBack.
    /// </summary>
    public string HairStyle { get; init; } = "short";
    public Rgba Top { get; init; } = Rgba.Hex("3b82f6");
    public Rgba Accent { get; init; } = Rgba.Hex("ffffff");
    public Rgba Bottom { get; init; } = Rgba.Hex("1e293b");
    public Rgba Shoes { get; init; } = Rgba.Hex("ef4444");
    public Rgba Eyes { get; init; } = Rgba.Hex("2b1d4a");
    public bool Dress { get; init; }
    /// <summary>
    /// Matched exactly in Head: cap, conical, headphones, flower and bow. Other values, none
    /// included, draw nothing.
    /// </summary>
    public string Hat { get; init; } = "none";
    public Rgba HatColor { get; init; } = Rgba.Hex("ef4444");
    /// <summary>
    /// Tags looked up one by one, so they combine freely: tail-squirrel, tail-dragon, wings, bolt,
    /// ears-squirrel, horns, snout and beard.
    /// </summary>
    public string[] Extras { get; init; } = [];
    /// <summary>
    /// Mic and trumpet are drawn in the front hand; another value leaves it empty.
    /// </summary>
    public string Prop { get; init; } = "mic";
    public float Width { get; init; } = 1;
    public float Height { get; init; } = 1;
    public float HeadSize { get; init; } = 1;
    public bool FacesLeft { get; init; }
}

/// <summary>One drawn pose. Angles in degrees, 0 = forward, 90 = down.</summary>
public sealed record Pose
{
    /// <summary>
    /// Turns torso, head and arms about the hip, positive towards the face; the legs do not turn
    /// with it.
    /// </summary>
    public float Lean { get; init; }
    public float Dx { get; init; }
    public float Dy { get; init; }
    /// <summary>
    /// Scales leg length fully but only a tenth of the torso: at Height 1, 0.8 takes 78 to 62.4 and
    /// 70 to 68.6.
    /// </summary>
    public float Squash { get; init; } = 1;
    public float HeadTilt { get; init; }
    public float FrontUpper { get; init; } = 70;
    /// <summary>
    /// Measured from the same zero as the upper arm, not from the elbow bend, so changing
    /// FrontUpper alone keeps the forearm's direction.
    /// </summary>
    public float FrontLower { get; init; } = -40;
    public float BackUpper { get; init; } = 100;
    public float BackLower { get; init; } = 80;
    public float Mouth { get; init; }
    public string Eyes { get; init; } = "open";
    public string Brows { get; init; } = "normal";
    public float LookX { get; init; } = 1;
    public float LookY { get; init; }
    public float Legs { get; init; } = 1;
    public bool Sweat { get; init; }
}

public static class SingerPainter
{
    public const int W = 300;
    public const int H = 360;
    public const float FeetY = 344;
    private const float Ol = 4.5f;

    /// <summary>The head alone, centred on a square canvas (health-bar icons).</summary>
    public static Canvas DrawHead(SingerLook look, Pose pose, int size)
    {
        var g = new Geometry(look, pose);
        var c = new Canvas(W, H);
        if (look.HairStyle == "long") LongHairBack(c, g, look);
        Head(c, g, look, pose, withNeck: false);
        var full = look.FacesLeft ? c.Mirrored() : c;
        // 3.3 radii leave room for hair and hats: a radius of 54 gives 178 pixels.
        var span = (int)(g.HeadR * 3.3f);
        var crop = new Canvas(span, span);
        // Mirroring moves the head from x to W - x, so the crop follows it.
        var headX = look.FacesLeft ? W - g.HeadX : g.HeadX;
        var x0 = (int)(headX - span / 2f);
        var y0 = (int)(g.HeadY - span / 2f - g.HeadR * 0.25f);
        for (var y = 0; y < span; y++)
            for (var x = 0; x < span; x++)
            {
                int sx = x0 + x, sy = y0 + y;
                // The window can reach past the canvas; those pixels are skipped and keep the new
                // canvas's starting value.
                if (sx >= 0 && sy >= 0 && sx < W && sy < H) crop.Set(x, y, full.Get(sx, sy));
            }
        var icon = new Canvas(size, size);
        icon.Draw(crop, 0, 0, scale: size / (float)span);
        return icon;
    }

    public static Canvas Draw(SingerLook look, Pose pose)
    {
        var c = new Canvas(W, H);
        var g = new Geometry(look, pose);

        // Shadow on the floor keeps the singer standing on the stage.
        c.Fill(new Ellipse(150 + pose.Dx * 0.5f, FeetY - 2, 70 * look.Width, 11), new Rgba(0, 0, 0, 0.22f));

        if (look.Extras.Contains("tail-squirrel")) SquirrelTail(c, g, look);
        if (look.Extras.Contains("tail-dragon")) DragonTail(c, g, look);
        if (look.Extras.Contains("wings")) Wings(c, g, look);
        if (look.HairStyle == "long") LongHairBack(c, g, look);

        // The back arm goes under legs and torso, the front arm over the face, so that a mic held
        // at the mouth stays visible.
        Arm(c, g, look, pose, front: false);
        Legs(c, g, look, pose);
        Torso(c, g, look);
        Head(c, g, look, pose);
        Arm(c, g, look, pose, front: true);
        // Flipping the finished picture spares each part a left-hand version.
        return look.FacesLeft ? c.Mirrored() : c;
    }

    /// <summary>Placement of the body parts for one pose.</summary>
    private sealed class Geometry
    {
        /// <summary>
        /// Hip and head are canvas positions. ShoulderY is an offset from the hip, negative for up,
        /// and TorsoW is half the torso's width.
        /// </summary>
        public readonly float HipX, HipY, Lean, Cos, Sin, HeadR, HeadX, HeadY, ShoulderY, TorsoW, Dy;
        public readonly float Tilt;

        public Geometry(SingerLook look, Pose pose)
        {
            // With default look and pose the legs are 78 long, the hip is at (150, 256) and the
            // head centre at about (154, 136).
            var legLen = 78 * look.Height * pose.Squash;
            HipX = 150 + pose.Dx;
            // The hip takes 0.3 of Dy and P adds the other 0.7, so a Dy of 10 moves the upper body
            // by 10 but the top of the legs by 3.
            HipY = FeetY - 10 - legLen + pose.Dy * 0.3f;
            Dy = pose.Dy;
            Lean = pose.Lean;
            // P reads Cos, Sin, Dy and the hip, so these must be set before the head centre is
            // worked out.
            Cos = MathF.Cos(Lean * MathF.PI / 180);
            Sin = MathF.Sin(Lean * MathF.PI / 180);
            TorsoW = 38 * look.Width;
            var torsoH = 70 * look.Height * (0.9f + 0.1f * pose.Squash);
            ShoulderY = -torsoH;
            HeadR = 54 * look.HeadSize;
            (HeadX, HeadY) = P(4, ShoulderY - HeadR * 0.92f);
            Tilt = Lean + pose.HeadTilt;
        }

        /// <summary>A point of the upper body given relative to the hip, turned by the lean.</summary>
        public (float X, float Y) P(float x, float y) => (HipX + x * Cos - y * Sin, HipY + Dy * 0.7f + x * Sin + y * Cos);

        /// <summary>A point of the face given relative to the head centre, turned by the head tilt.</summary>
        public (float X, float Y) F(float x, float y)
        {
            var c = MathF.Cos(Tilt * MathF.PI / 180);
            var s = MathF.Sin(Tilt * MathF.PI / 180);
            return (HeadX + x * c - y * s, HeadY + x * s + y * c);
        }
    }

    /// <summary>
    /// Works in canvas coordinates without P, so the lean does not reach the legs. The feet take
    /// only 0.4 of Dx while the hip takes all of it, so the singer sways over nearly planted shoes.
    /// </summary>
    private static void Legs(Canvas c, Geometry g, SingerLook look, Pose pose)
    {
        var spread = 20 * look.Width * pose.Legs;
        foreach (var side in new[] { -1f, 1f })
        {
            var hx = g.HipX + side * 16 * look.Width;
            var fx = 150 + pose.Dx * 0.4f + side * spread;
            // Each knee is halfway between hip and foot, pushed 4 pixels outward. By default the
            // right-hand one is at ((166 + 170) / 2 + 4, 300) = (172, 300).
            var knee = ((hx + fx) / 2 + side * 4, (g.HipY + FeetY) / 2);
            var pants = look.Dress ? look.Skin : look.Bottom;
            c.Outlined(new Capsule(hx, g.HipY, knee.Item1, knee.Item2, 13 * look.Width), pants, Ol);
            c.Outlined(new Capsule(knee.Item1, knee.Item2, fx, FeetY - 14, 12 * look.Width), pants, Ol);
            c.Outlined(new Ellipse(fx + 8, FeetY - 10, 22, 12), look.Shoes, Ol);
            c.Fill(new Ellipse(fx + 12, FeetY - 15, 9, 3.5f), look.Shoes.Lighter(0.45f));
        }
    }

    private static Shape Quad(Geometry g, float bottomHalf, float topHalf, float bottom, float top, float round)
    {
        // Corners are pulled in by round and the polygon is then grown by round, which ends near
        // the asked size with soft corners. The default torso asks for 4 to -70 and puts its
        // points at -12 and -54.
        var pts = new[] { g.P(-bottomHalf + round, bottom - round), g.P(bottomHalf - round, bottom - round), g.P(topHalf - round, top + round), g.P(-topHalf + round, top + round) };
        return new Polygon(pts).Grow(round);
    }

    private static void Torso(Canvas c, Geometry g, SingerLook look)
    {
        var w = g.TorsoW;
        if (look.Dress)
        {
            // The skirt starts at -30 and the bodice ends at -24, so the bodice, painted later,
            // covers the seam.
            var skirt = Quad(g, w * 1.55f, w * 0.9f, 34, -30, 10);
            c.Outlined(skirt, Canvas.Vertical(g.HipY - 30, look.Top.Lighter(0.1f), g.HipY + 34, look.Top.Darker(0.15f)), Ol);
        }
        else
        {
            c.Outlined(Quad(g, w * 0.95f, w * 0.9f, 14, -8, 9), look.Bottom, Ol);
        }
        var body = Quad(g, w, w * 1.05f, look.Dress ? -24 : 4, g.ShoulderY, 16);
        c.Outlined(body, Canvas.Vertical(g.HipY + g.ShoulderY, look.Top.Lighter(0.15f), g.HipY, look.Top.Darker(0.12f)), Ol);
        // Collar and a chest stripe in the accent colour.
        var (sx, sy) = g.P(6, g.ShoulderY + 6);
        c.Fill(new Ellipse(sx, sy, w * 0.55f, 9), look.Accent);
        var (ax, ay) = g.P(4, g.ShoulderY * 0.45f);
        c.Fill(new Circle(ax, ay, 9 * look.Width).Rotate(g.Lean, ax, ay), look.Accent.WithAlpha(0.9f));
        if (look.Extras.Contains("bolt"))
        {
            var (bx, by) = g.P(2, g.ShoulderY * 0.5f);
            // Only the anchor passes through P; the points are fixed offsets, so the bolt stays
            // upright when the body leans.
            c.Outlined(new Polygon((bx + 4, by - 22), (bx - 10, by + 2), (bx, by + 2), (bx - 6, by + 22), (bx + 12, by - 4), (bx + 2, by - 4)), Rgba.Hex("ffe14d"), 2.5f);
        }
    }

    private static void Arm(Canvas c, Geometry g, SingerLook look, Pose pose, bool front)
    {
        var upper = (front ? pose.FrontUpper : pose.BackUpper) + g.Lean;
        var lower = (front ? pose.FrontLower : pose.BackLower) + g.Lean;
        var (sx, sy) = g.P(front ? g.TorsoW * 0.55f : -g.TorsoW * 0.75f, g.ShoulderY + 14);
        var l1 = 40 * look.Height;
        var l2 = 36 * look.Height;
        // Elbow from shoulder, then hand from elbow. The default front arm starts at about (171,
        // 200), bends at (185, 238) and ends at (212, 214).
        var ex = sx + MathF.Cos(upper * MathF.PI / 180) * l1;
        var ey = sy + MathF.Sin(upper * MathF.PI / 180) * l1;
        var hx = ex + MathF.Cos(lower * MathF.PI / 180) * l2;
        var hy = ey + MathF.Sin(lower * MathF.PI / 180) * l2;
        var sleeve = front ? look.Top : look.Top.Darker(0.18f);
        var skin = front ? look.Skin : look.Skin.Darker(0.12f);
        // The trumpet goes under the arm and the mic over the forearm; the hand circle comes last
        // and covers either grip.
        if (front && look.Prop == "trumpet") Trumpet(c, hx, hy, lower);
        c.Outlined(new Capsule(sx, sy, ex, ey, 12.5f, 11), sleeve, Ol);
        c.Outlined(new Capsule(ex, ey, hx, hy, 10, 9.5f), skin, Ol);
        if (front && look.Prop == "mic") Mic(c, hx, hy, lower);
        c.Outlined(new Circle(hx, hy, 11), skin, Ol);
    }

    private static void Mic(Canvas c, float hx, float hy, float angle)
    {
        // The mic points 80 degrees anticlockwise from the forearm. At the default -40 that is
        // -120, which puts its head 15 pixels back and 26 up from the hand.
        var a = (angle - 80) * MathF.PI / 180;
        var tx = hx + MathF.Cos(a) * 30;
        var ty = hy + MathF.Sin(a) * 30;
        c.Outlined(new Capsule(hx - MathF.Cos(a) * 8, hy - MathF.Sin(a) * 8, tx, ty, 5, 6.5f), Rgba.Hex("3d3d55"), 3.5f);
        c.Outlined(new Circle(tx, ty, 11), Canvas.Radial(tx - 3, ty - 3, 12, Rgba.Hex("f4f4ff"), Rgba.Hex("9aa0b8")), 3.5f);
    }

    private static void Trumpet(Canvas c, float hx, float hy, float angle)
    {
        var a = (angle - 60) * MathF.PI / 180;
        var bx = hx + MathF.Cos(a) * 54;
        var by = hy + MathF.Sin(a) * 54;
        var gold = Rgba.Hex("ffc83d");
        c.Outlined(new Capsule(hx - MathF.Cos(a) * 14, hy - MathF.Sin(a) * 14, bx, by, 5), gold, 3.5f);
        // (nx, ny) is the tube's direction turned by 90 degrees; it widens the bell from 5 to 18
        // pixels either side.
        var nx = -MathF.Sin(a);
        var ny = MathF.Cos(a);
        var fx = bx + MathF.Cos(a) * 18;
        var fy = by + MathF.Sin(a) * 18;
        c.Outlined(new Polygon((bx + nx * 5, by + ny * 5), (fx + nx * 18, fy + ny * 18), (fx - nx * 18, fy - ny * 18), (bx - nx * 5, by - ny * 5)), gold, 3.5f);
        // The normal's angle less 90 gives back the tube's own angle, so the thin ellipse lies
        // across the bell.
        c.Fill(new Ellipse(fx, fy, 5, 16).Rotate(MathF.Atan2(ny, nx) * 180 / MathF.PI - 90, fx, fy), gold.Darker(0.3f));
    }

    private static void LongHairBack(Canvas c, Geometry g, SingerLook look)
    {
        var (x, y) = g.F(-10, 30);
        c.Outlined(new RoundRect(x, y + 10, g.HeadR * 0.95f, g.HeadR * 1.25f, 36).Rotate(g.Tilt, x, y), look.Hair.Darker(0.1f), Ol);
    }

    private static void SquirrelTail(Canvas c, Geometry g, SingerLook look)
    {
        var fur = look.Hair;
        var (x, y) = (g.HipX - 70, g.HipY - 40);
        // Joined before outlining, so one line runs round the whole tail and none where ellipse
        // and circle meet.
        var tail = new Ellipse(x, y + 30, 42, 62).Rotate(-20, x, y + 30).Union(new Circle(x - 10, y - 40, 40));
        c.Outlined(tail, Canvas.Radial(x + 10, y, 90, fur.Lighter(0.25f), fur.Darker(0.1f)), Ol);
        c.Fill(new Ellipse(x + 6, y - 10, 14, 44).Rotate(-20, x, y), fur.Lighter(0.45f));
    }

    private static void DragonTail(Canvas c, Geometry g, SingerLook look)
    {
        var (x, y) = (g.HipX - 20, g.HipY + 10);
        // Both capsules have radius 8 at the bend, so the tail tapers from 22 to 4 without a step.
        var tail = new Capsule(x, y, x - 70, y + 30, 22, 8).Union(new Capsule(x - 70, y + 30, x - 100, y - 10, 8, 4));
        c.Outlined(tail, look.Top, Ol);
        foreach (var (px, py) in new[] { (x - 40f, y - 2f), (x - 70f, y + 12f), (x - 94f, y - 14f) })
            c.Outlined(new Polygon((px - 10, py + 6), (px, py - 18), (px + 10, py + 6)), look.Accent, 3);
    }

    private static void Wings(Canvas c, Geometry g, SingerLook look)
    {
        // The root follows the leaning back; the other points are fixed offsets from it, up to 78
        // pixels behind.
        var (x, y) = g.P(-g.TorsoW * 0.6f, g.ShoulderY + 10);
        var wing = new Polygon((x, y), (x - 70, y - 50), (x - 56, y - 8), (x - 78, y + 4), (x - 44, y + 20), (x - 50, y + 40), (x - 6, y + 30));
        c.Outlined(wing, Canvas.Vertical(y - 50, look.Accent.Lighter(0.3f), y + 40, look.Accent.Darker(0.2f)), Ol);
    }

    /// <summary>
    /// Paints from back to front: rear hair, animal ears and horns, neck, face, ear, snout,
    /// features, beard, fringe, hat. Moving a step changes what covers what. DrawHead leaves out
    /// the neck, which would hang in the air without a torso.
    /// </summary>
    private static void Head(Canvas c, Geometry g, SingerLook look, Pose pose, bool withNeck = true)
    {
        var r = g.HeadR;
        var hair = look.Hair;
        // Hair behind the head.
        switch (look.HairStyle)
        {
            // There is no case for short: that style has only the fringe painted further down.
            case "spiky":
            case "lightning":
                {
                    var big = look.HairStyle == "lightning" ? 1.35f : 1f;
                    var pts = new List<(float, float)>();
                    // Seven points sweep over the head from -200 to 16 degrees in steps of 36.
                    // Even ones are tips, odd ones valleys: at r 54 that is 78 and 55 pixels, with
                    // lightning tips at 106.
                    for (var k = 0; k <= 6; k++)
                    {
                        var a = (-200 + k * 36) * MathF.PI / 180;
                        var rr = (k % 2 == 0 ? r * 1.45f * big : r * 1.02f);
                        pts.Add(g.F(MathF.Cos(a) * rr - 6, MathF.Sin(a) * rr - 4));
                    }
                    pts.Add(g.F(r * 0.9f, 10));
                    pts.Add(g.F(-r * 0.95f, 20));
                    c.Outlined(new Polygon(pts.ToArray()).Grow(3), hair, Ol);
                    break;
                }
            case "swept":
                {
                    var (x, y) = g.F(-20, -20);
                    var swoosh = new Polygon(g.F(r * 0.7f, -r * 0.9f), g.F(-r * 1.8f, -r * 1.1f), g.F(-r * 1.3f, -r * 0.2f), g.F(-r * 0.9f, r * 0.6f));
                    c.Outlined(swoosh.Grow(6).Union(new Circle(x, y, r * 0.9f)), hair, Ol);
                    break;
                }
            case "bob":
            case "long":
                {
                    var (x, y) = g.F(-8, 4);
                    c.Outlined(new Circle(x, y, r * 1.14f), hair, Ol);
                    break;
                }
            case "buns":
                {
                    foreach (var (bx, by) in new[] { g.F(-r * 0.75f, -r * 0.8f), g.F(r * 0.45f, -r * 1.05f) })
                        c.Outlined(new Circle(bx, by, r * 0.42f), hair, Ol);
                    var (x, y) = g.F(-8, 2);
                    c.Outlined(new Circle(x, y, r * 1.1f), hair, Ol);
                    break;
                }
        }
        if (look.Extras.Contains("ears-squirrel"))
            foreach (var (ex, ey) in new[] { g.F(-r * 0.55f, -r * 0.95f), g.F(r * 0.25f, -r * 1.1f) })
            {
                c.Outlined(new Ellipse(ex, ey, r * 0.26f, r * 0.42f).Rotate(g.Tilt - 10, ex, ey), look.Hair, Ol);
                c.Fill(new Ellipse(ex, ey + 4, r * 0.12f, r * 0.25f).Rotate(g.Tilt - 10, ex, ey), Rgba.Hex("ffb3c7"));
            }
        if (look.Extras.Contains("horns"))
            foreach (var (bx, by, tx, ty) in new[] { (-r * 0.45f, -r * 0.8f, -r * 0.85f, -r * 1.55f), (r * 0.25f, -r * 0.9f, r * 0.35f, -r * 1.65f) })
            {
                // The base lies inside the face circle, over 0.9r from its centre, so the face
                // hides where the horn begins.
                var (x0, y0) = g.F(bx, by);
                var (x1, y1) = g.F(tx, ty);
                c.Outlined(new Capsule(x0, y0, x1, y1, 10, 3), Rgba.Hex("fff4d6"), Ol);
            }

        // Ear, face and neck.
        var (nx, ny) = g.P(4, g.ShoulderY + 4);
        if (withNeck) c.Outlined(new Capsule(nx, ny, g.HeadX, g.HeadY + r * 0.6f, 14), look.Skin.Darker(0.08f), Ol);
        var face = new Circle(g.HeadX, g.HeadY, r);
        c.Outlined(face, Canvas.Radial(g.HeadX + r * 0.3f, g.HeadY - r * 0.3f, r * 1.6f, look.Skin.Lighter(0.12f), look.Skin.Darker(0.08f)), Ol);
        var (earX, earY) = g.F(-r * 0.28f, r * 0.08f);
        c.Outlined(new Ellipse(earX, earY, r * 0.16f, r * 0.22f), look.Skin.Darker(0.05f), 3.5f);
        if (look.Extras.Contains("snout"))
        {
            var (sx, sy) = g.F(r * 0.72f, r * 0.22f);
            c.Outlined(new Ellipse(sx, sy, r * 0.42f, r * 0.3f), look.Skin.Lighter(0.15f), 3.5f);
            var (n1x, n1y) = g.F(r * 0.86f, r * 0.12f);
            c.Fill(new Circle(n1x, n1y, 3.5f), Rgba.Ink);
        }

        Face(c, g, look, pose);

        if (look.Extras.Contains("beard"))
        {
            var (bx, by) = g.F(r * 0.35f, r * 0.72f);
            c.Outlined(new Ellipse(bx, by, r * 0.55f, r * 0.42f).Union(new Circle(bx - r * 0.35f, by - r * 0.2f, r * 0.25f)), Rgba.Hex("f3f1ec"), 3.5f);
            // Uses the same threshold as Face. A Mouth of 0.5 gives a half-height of 8.5.
            if (pose.Mouth > 0.05f)
            {
                var (mx, my) = g.F(r * 0.5f, r * 0.45f);
                c.Fill(new Ellipse(mx, my, 9, 4 + 9 * pose.Mouth), Rgba.Hex("5a1530"));
            }
        }

        // Hair and hats in front.
        switch (look.HairStyle)
        {
            case "spiky":
            case "lightning":
            case "short":
            case "swept":
            case "bob":
            case "long":
            case "buns":
                {
                    var (fx, fy) = g.F(-4, -r * 0.2f);
                    var (cx2, cy2) = g.F(r * 0.35f, r * 0.38f);
                    // Cutting a circle set forward and down out of a slightly larger one leaves a
                    // crescent over the brow and the back of the head.
                    var fringe = new Circle(fx, fy, r * 1.02f).Minus(new Circle(cx2, cy2, r * 1.0f));
                    c.Outlined(fringe, hair.Lighter(0.08f), 3.5f);
                    var (hx, hy) = g.F(-r * 0.25f, -r * 0.75f);
                    c.Fill(new Ellipse(hx, hy, r * 0.3f, r * 0.1f).Rotate(g.Tilt - 20, hx, hy), hair.Lighter(0.4f).WithAlpha(0.7f));
                    break;
                }
        }
        switch (look.Hat)
        {
            case "cap":
                {
                    var (x, y) = g.F(-2, -r * 0.35f);
                    // The rectangle reaches from 0.15r to 1.35r below (x, y), so it removes the
                    // circle's lower part; it turns about the same point to keep the rim in line
                    // with the face.
                    var dome = new Circle(x, y, r * 0.95f).Minus(new RoundRect(x, y + r * 0.75f, r * 1.2f, r * 0.6f, 0).Rotate(g.Tilt, x, y));
                    var (bx, by) = g.F(-r * 1.05f, -r * 0.22f);
                    c.Outlined(new RoundRect(bx, by, r * 0.5f, 7, 6).Rotate(g.Tilt - 8, bx, by), look.HatColor.Darker(0.15f), Ol);
                    c.Outlined(dome, Canvas.Vertical(y - r, look.HatColor.Lighter(0.2f), y + r * 0.2f, look.HatColor), Ol);
                    var (lx, ly) = g.F(r * 0.1f, -r * 0.72f);
                    c.Fill(new Circle(lx, ly, 8), Rgba.White);
                    break;
                }
            case "conical":
                {
                    var hatPts = new[] { g.F(-r * 1.55f, -r * 0.45f), g.F(0, -r * 1.75f), g.F(r * 1.55f, -r * 0.45f) };
                    c.Outlined(new Polygon(hatPts).Grow(3), Canvas.Vertical(g.HeadY - r * 1.7f, Rgba.Hex("fff0b3"), g.HeadY - r * 0.4f, Rgba.Hex("d9b36a")), Ol);
                    // At this height the cone is about 1.23r wide on each side, so the 1.0r line
                    // stays within it.
                    var (l0x, l0y) = g.F(-r * 1.0f, -r * 0.72f);
                    var (l1x, l1y) = g.F(r * 1.0f, -r * 0.72f);
                    c.Fill(new Capsule(l0x, l0y, l1x, l1y, 1.6f), Rgba.Hex("b08a45"));
                    break;
                }
            case "headphones":
                {
                    var (x, y) = g.F(-4, -4);
                    var band = new Circle(x, y, r * 1.12f).Minus(new Circle(x, y, r * 1.0f)).Minus(new RoundRect(x, y + r * 0.5f, r * 2, r * 0.6f, 0).Rotate(g.Tilt, x, y));
                    c.Outlined(band, look.HatColor, 3.5f);
                    var (ex, ey) = g.F(-r * 0.3f, r * 0.05f);
                    c.Outlined(new RoundRect(ex, ey, r * 0.2f, r * 0.3f, 10).Rotate(g.Tilt, ex, ey), look.HatColor, Ol);
                    c.Fill(new RoundRect(ex, ey, r * 0.09f, r * 0.18f, 5).Rotate(g.Tilt, ex, ey), look.HatColor.Lighter(0.5f));
                    break;
                }
            case "flower":
                {
                    var (x, y) = g.F(-r * 0.55f, -r * 0.7f);
                    for (var k = 0; k < 5; k++)
                    {
                        var a = k * 72 * MathF.PI / 180;
                        c.Outlined(new Circle(x + MathF.Cos(a) * 12, y + MathF.Sin(a) * 12, 10), look.HatColor, 3);
                    }
                    c.Outlined(new Circle(x, y, 7), Rgba.Hex("ffe14d"), 3);
                    break;
                }
            case "bow":
                {
                    var (x, y) = g.F(-r * 0.35f, -r * 0.95f);
                    c.Outlined(new Polygon((x, y), (x - 26, y - 16), (x - 26, y + 16)).Grow(3).Union(new Polygon((x, y), (x + 26, y - 16), (x + 26, y + 16)).Grow(3)), look.HatColor, Ol);
                    c.Outlined(new Circle(x, y, 8), look.HatColor.Darker(0.15f), 3);
                    break;
                }
        }
    }

    private static void Face(Canvas c, Geometry g, SingerLook look, Pose pose)
    {
        var r = g.HeadR;
        var ink = Rgba.Ink;
        // Each entry holds an x and y offset from the head centre and a size. The eye further back
        // is drawn at 85%, which suggests a head turned to the side.
        var eyes = new[] { (r * 0.12f, -r * 0.02f, 0.85f), (r * 0.6f, -r * 0.06f, 1f) };
        foreach (var (ex0, ey0, size) in eyes)
        {
            var (ex, ey) = g.F(ex0, ey0);
            switch (pose.Eyes)
            {
                case "x":
                    c.Fill(new Capsule(ex - 8, ey - 8, ex + 8, ey + 8, 2.8f), ink);
                    c.Fill(new Capsule(ex - 8, ey + 8, ex + 8, ey - 8, 2.8f), ink);
                    break;
                case "happy":
                    // The same circle 5 pixels lower is cut away, which leaves an upward arch.
                    c.Fill(new Circle(ex, ey + 4, 9 * size).Minus(new Circle(ex, ey + 9, 9 * size)), ink);
                    break;
                case "closed":
                    c.Fill(new Capsule(ex - 8, ey + 2, ex + 8, ey + 2, 2.5f), ink);
                    break;
                default:
                    {
                        c.Outlined(new Ellipse(ex, ey, 9.5f * size, 13 * size), Rgba.White, 2.5f);
                        // LookX 1 moves the iris 3.5 pixels, which is the side gap between white
                        // and iris at size 1; larger values push it over the edge.
                        var px = ex + pose.LookX * 3.5f;
                        var py = ey + pose.LookY * 3 + 1;
                        c.Fill(new Ellipse(px, py, 6 * size, 8.5f * size), look.Eyes);
                        c.Fill(new Circle(px - 2, py - 3.5f, 2.6f * size), Rgba.White);
                        break;
                    }
            }
            // Brows show the mood: up when singing, slanted when angry or sad.
            var tilt = pose.Brows switch { "angry" => 14f, "sad" => -14f, _ => 0f };
            var (b0x, b0y) = g.F(ex0 - 9, ey0 - 20 - (size < 1 ? 1 : 0) + (size < 1 ? tilt * 0.3f : -tilt * 0.3f));
            var (b1x, b1y) = g.F(ex0 + 9, ey0 - 22 + (size < 1 ? -tilt * 0.3f : tilt * 0.3f));
            c.Fill(new Capsule(b0x, b0y, b1x, b1y, 3f), look.Hair.Darker(0.35f));
        }
        var (ckx, cky) = g.F(r * 0.72f, r * 0.32f);
        c.Fill(new Ellipse(ckx, cky, 9, 5), Rgba.Hex("ff6b8a", 0.45f));
        // Head paints the beard after this call and puts an open mouth on top of it, so one drawn
        // here would be covered.
        if (look.Extras.Contains("beard")) return;
        var (mx, my) = g.F(r * 0.46f, r * 0.44f);
        if (pose.Mouth > 0.05f)
        {
            var mouth = new Ellipse(mx, my, 8 + 4 * pose.Mouth, 3 + 11 * pose.Mouth);
            c.Outlined(mouth, Rgba.Hex("7a1836"), 2.5f);
            // The tongue's lower edge is 7 * Mouth + 3 below the centre and the mouth's is 11 *
            // Mouth + 3, so the tongue ends above the lower lip.
            c.Fill(new Ellipse(mx, my + 4 * pose.Mouth + 2, 6, 3 * pose.Mouth + 1).Minus(mouth.Grow(-0.01f).Translate(0, -40)), Rgba.Hex("ff7a93"));
        }
        else if (pose.Eyes == "x")
        {
            // Two strokes meeting at the top make a turned-down mouth; an open mouth takes
            // precedence over it.
            c.Fill(new Capsule(mx - 8, my + 4, mx, my, 2.5f).Union(new Capsule(mx, my, mx + 8, my + 4, 2.5f)), ink);
        }
        else
        {
            // The circle cut away lies 4 pixels higher, so the lower rim is left as a smile.
            c.Fill(new Circle(mx, my - 4, 9).Minus(new Circle(mx, my - 8, 9)), ink);
        }
        if (pose.Sweat)
        {
            var (sx, sy) = g.F(-r * 0.15f, -r * 0.55f);
            // A circle under a triangle, joined into one outlined drop; fixed offsets keep it
            // upright however the head tilts.
            c.Outlined(new Circle(sx, sy + 6, 6).Union(new Polygon((sx - 5, sy + 4), (sx, sy - 8), (sx + 5, sy + 4))), Rgba.Hex("8fd3ff"), 2);
        }
    }
}
