/*
 * These shapes answer two questions: how far a point is from the edge, and which box holds the
 * shape. Circle, Ellipse, RoundRect, Capsule and Polygon work this out from their own numbers,
 * while the methods on Shape wrap existing shapes in new ones and leave the old ones unchanged. A
 * Distance call runs down such a tree, shifting or turning the point on the way, and Bounds are
 * built back up. The sign tells inside from outside; the size can be an estimate, as for ellipses
 * and joined shapes.
 */
namespace BeatDuel.ContentGen.Graphics;

/// <summary>A signed-distance shape: negative inside, in pixels.</summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    public abstract (float X0, float Y0, float X1, float Y1) Bounds();

    public Shape Grow(float by) => new Grown(this, by);
    public Shape Rotate(float degrees, float cx, float cy) => new Rotated(this, degrees, cx, cy);
    public Shape Translate(float dx, float dy) => new Moved(this, dx, dy);
    public Shape Union(Shape other) => new Joined(this, other, false);
    public Shape Minus(Shape other) => new Joined(this, other, true);

    /// <summary>
    /// Lowering the distance by 3 moves the edge 3 pixels out and rounds outer corners; a negative
    /// value shrinks the shape.
    /// </summary>
    private sealed class Grown(Shape inner, float by) : Shape
    {
        public override float Distance(float x, float y) => inner.Distance(x, y) - by;
        public override (float, float, float, float) Bounds()
        {
            var (a, b, c, d) = inner.Bounds();
            return (a - by, b - by, c + by, d + by);
        }
    }

    private sealed class Moved(Shape inner, float dx, float dy) : Shape
    {
        public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);
        public override (float, float, float, float) Bounds()
        {
            var (a, b, c, d) = inner.Bounds();
            return (a + dx, b + dy, c + dx, d + dy);
        }
    }

    private sealed class Rotated(Shape inner, float degrees, float cx, float cy) : Shape
    {
        /// <summary>
        /// The point is turned backwards so that the shape seems turned forwards, clockwise where y
        /// grows downward.
        /// </summary>
        private readonly float cos = MathF.Cos(-degrees * MathF.PI / 180), sin = MathF.Sin(-degrees * MathF.PI / 180);

        public override float Distance(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            return inner.Distance(cx + dx * cos - dy * sin, cy + dx * sin + dy * cos);
        }

        public override (float, float, float, float) Bounds()
        {
            var (a, b, c, d) = inner.Bounds();
            // The box is a square around the pivot that reaches the farthest corner, so it holds
            // at any angle but may be roomy. A 6 by 8 box turned about its own corner gives r 10.
            var r = 0f;
            foreach (var (px, py) in new[] { (a, b), (c, b), (a, d), (c, d) })
                r = MathF.Max(r, MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)));
            return (cx - r, cy - r, cx + r, cy + r);
        }
    }

    private sealed class Joined(Shape a, Shape b, bool subtract) : Shape
    {
        /// <summary>
        /// The smaller distance joins; max(a, -b) cuts. A point 5 deep in a and 2 deep in b gives
        /// max(-5, 2) = 2, outside.
        /// </summary>
        public override float Distance(float x, float y) =>
            subtract ? MathF.Max(a.Distance(x, y), -b.Distance(x, y)) : MathF.Min(a.Distance(x, y), b.Distance(x, y));

        public override (float, float, float, float) Bounds()
        {
            var (a0, a1, a2, a3) = a.Bounds();
            if (subtract) return (a0, a1, a2, a3);
            var (b0, b1, b2, b3) = b.Bounds();
            return (MathF.Min(a0, b0), MathF.Min(a1, b1), MathF.Max(a2, b2), MathF.Max(a3, b3));
        }
    }
}

public sealed class Circle(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    public override (float, float, float, float) Bounds() => (cx - r, cy - r, cx + r, cy + r);
}

public sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    public override float Distance(float x, float y)
    {
        var nx = (x - cx) / rx;
        var ny = (y - cy) / ry;
        var k = MathF.Sqrt(nx * nx + ny * ny);
        // At the centre the gradient below would be 0 / 0, and the nearest edge is the smaller
        // radius away.
        if (k < 1e-6f) return -MathF.Min(rx, ry);
        // First-order distance estimate: good enough for one-pixel edges.
        var grad = MathF.Sqrt(nx * nx / (rx * rx) + ny * ny / (ry * ry)) / k;
        return (k - 1) / MathF.Max(grad, 1e-6f);
    }

    public override (float, float, float, float) Bounds() => (cx - rx, cy - ry, cx + rx, cy + ry);
}

public sealed class RoundRect(float cx, float cy, float hw, float hh, float radius) : Shape
{
    public override float Distance(float x, float y)
    {
        // Folds the point into one quadrant and measures from the centre of the corner arc. With
        // hw 10, hh 6 and radius 2, a point 13 right of the centre gives qx 5, qy -4 and a
        // distance of 5 - 2 = 3.
        var qx = MathF.Abs(x - cx) - hw + radius;
        var qy = MathF.Abs(y - cy) - hh + radius;
        var outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    public override (float, float, float, float) Bounds() => (cx - hw, cy - hh, cx + hw, cy + hh);
}

/// <summary>A thick line with round ends; with two radii it tapers.</summary>
public sealed class Capsule(float ax, float ay, float bx, float by, float ra, float rb) : Shape
{
    public Capsule(float ax, float ay, float bx, float by, float r) : this(ax, ay, bx, by, r, r) { }

    public override float Distance(float x, float y)
    {
        var px = x - ax;
        var py = y - ay;
        var dx = bx - ax;
        var dy = by - ay;
        var len2 = dx * dx + dy * dy;
        // t is the nearest place on the axis, 0 at a and 1 at b. Equal end points give 0, so the
        // shape becomes a circle of radius ra.
        var t = len2 > 0 ? Math.Clamp((px * dx + py * dy) / len2, 0, 1) : 0;
        var ex = px - dx * t;
        var ey = py - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - (ra + (rb - ra) * t);
    }

    public override (float, float, float, float) Bounds()
    {
        var r = MathF.Max(ra, rb);
        return (MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }
}

public sealed class Polygon : Shape
{
    private readonly (float X, float Y)[] pts;

    public Polygon(params (float X, float Y)[] points) => pts = points;

    public override float Distance(float x, float y)
    {
        var d = float.MaxValue;
        var inside = false;
        // j trails i by one, starting at the last point, so the closing edge is included.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var (xi, yi) = pts[i];
            var (xj, yj) = pts[j];
            var ex = xj - xi;
            var ey = yj - yi;
            var wx = x - xi;
            var wy = y - yi;
            var t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            var bx = wx - ex * t;
            var by = wy - ey * t;
            d = MathF.Min(d, bx * bx + by * by);
            // Each edge crossed by a ray to the right flips inside. The two > tests skip level
            // edges, so the division never meets yj - yi = 0.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        var dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }

    public override (float, float, float, float) Bounds() =>
        (pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
}
