/*
 * Software painter for sprites, from colours and gradients to PNG bytes. Fill asks a shape for its
 * signed distance at each pixel centre, turns that into edge coverage and passes the paint's
 * colour to Blend. Draw resamples another canvas and goes through the same Blend, so later calls
 * land on top of earlier ones. Colours are stored straight, not multiplied by alpha, and stay
 * floats until ToPng. Pixels are written without locking, so only one thread may paint a canvas at
 * a time.
 */
namespace BeatDuel.ContentGen.Graphics;

public readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    public static Rgba Hex(string hex, float a = 1)
    {
        // Expects six hex digits with or without a leading #: "ff8000" gives red 1, green about
        // 0.5 and blue 0. Other text makes the conversion throw.
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new((v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f, a);
    }

    /// <summary>
    /// Alpha is mixed too, and t is not clamped: 0 returns this colour, 1 returns o, and values
    /// outside that range extrapolate.
    /// </summary>
    public Rgba Mix(Rgba o, float t) => new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);
    public Rgba Darker(float k) => new(R * (1 - k), G * (1 - k), B * (1 - k), A);
    public Rgba Lighter(float k) => new(R + (1 - R) * k, G + (1 - G) * k, B + (1 - B) * k, A);
    public Rgba WithAlpha(float a) => new(R, G, B, a);

    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Ink = Hex("1d1530");
}

/// <summary>Colour of a shape at a point: flat or a gradient.</summary>
public delegate Rgba Paint(float x, float y);

/// <summary>A float RGBA raster that shapes are blended onto with anti-aliased edges.</summary>
public sealed class Canvas(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Row by row from the top, four floats per pixel in the order R, G, B, A. A new canvas is
    /// fully transparent.
    /// </summary>
    private readonly float[] px = new float[width * height * 4];

    public static Paint Solid(Rgba c) => (_, _) => c;

    /// <summary>
    /// Beyond y0 and y1 the end colours continue. The two must differ, since their difference is
    /// the divisor.
    /// </summary>
    public static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) =>
        (_, y) => top.Mix(bottom, Math.Clamp((y - y0) / (y1 - y0), 0, 1));

    public static Paint Radial(float cx, float cy, float radius, Rgba inner, Rgba outer) =>
        (x, y) => inner.Mix(outer, Math.Clamp(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius, 0, 1));

    public void Fill(Shape shape, Paint paint)
    {
        var (x0, y0, x1, y1) = shape.Bounds();
        // The bounds get a pixel of margin for the soft edge and are clipped to the canvas, so
        // shapes may hang over its sides.
        var ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var fx = x + 0.5f;
                var fy = y + 0.5f;
                var d = shape.Distance(fx, fy);
                if (d >= 0.5f) continue;
                // Distance is negative inside the shape, so the edge fades over one pixel: -0.5
                // gives full coverage, 0 gives half and 0.25 gives a quarter.
                var cov = Math.Clamp(0.5f - d, 0, 1);
                Blend(x, y, paint(fx, fy), cov);
            }
        }
    }

    public void Fill(Shape shape, Rgba color) => Fill(shape, Solid(color));

    /// <summary>Fills the shape with an ink outline around it, the cartoon look of every sprite.</summary>
    public void Outlined(Shape shape, Paint fill, float outline, Rgba? ink = null)
    {
        // The grown ink shape goes first and the fill covers its middle, leaving a ring as wide as
        // the outline. A translucent fill would let the ink show through.
        Fill(shape.Grow(outline), ink ?? Rgba.Ink);
        Fill(shape, fill);
    }

    public void Outlined(Shape shape, Rgba fill, float outline, Rgba? ink = null) => Outlined(shape, Solid(fill), outline, ink);

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        var i = (y * Width + x) * 4;
        var a = c.A * coverage;
        if (a <= 0) return;
        var da = px[i + 3];
        // Source-over blending. Dividing by the new alpha keeps stored colours straight:
        // half-transparent white over opaque black gives 0.5 grey at alpha 1, while over an empty
        // pixel the colour stays pure white at alpha 0.5.
        var oa = a + da * (1 - a);
        if (oa <= 0) return;
        px[i] = (c.R * a + px[i] * da * (1 - a)) / oa;
        px[i + 1] = (c.G * a + px[i + 1] * da * (1 - a)) / oa;
        px[i + 2] = (c.B * a + px[i + 2] * da * (1 - a)) / oa;
        px[i + 3] = oa;
    }

    /// <summary>
    /// Overwrites the pixel without blending. Coordinates must be inside the canvas: x = Width
    /// would address the first pixel of the next row.
    /// </summary>
    public void Set(int x, int y, Rgba c)
    {
        var i = (y * Width + x) * 4;
        px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
    }

    public Rgba Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Copies another canvas in, optionally mirrored and scaled (nearest texel with box filtering).</summary>
    public void Draw(Canvas src, int dx, int dy, bool mirror = false, float scale = 1)
    {
        var w = (int)(src.Width * scale);
        var h = (int)(src.Height * scale);
        // Samples per axis for each target pixel: scale 0.42 takes 3 by 3, and scale 1 or more
        // takes a single nearest texel.
        var taps = Math.Max(1, (int)MathF.Ceiling(1 / scale));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var tx = dx + x;
                var ty = dy + y;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < taps; sy++)
                    for (var sx = 0; sx < taps; sx++)
                    {
                        var ux = (int)((x + (sx + 0.5f) / taps) / scale);
                        var uy = (int)((y + (sy + 0.5f) / taps) / scale);
                        ux = Math.Clamp(ux, 0, src.Width - 1);
                        uy = Math.Clamp(uy, 0, src.Height - 1);
                        if (mirror) ux = src.Width - 1 - ux;
                        var c = src.Get(ux, uy);
                        // Colours are weighted by alpha, so clear texels do not darken the edges.
                        // Alpha itself is averaged over all taps below.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                if (a <= 0) continue;
                Blend(tx, ty, new Rgba(r / a, g / a, b / a, a / (taps * taps)), 1);
            }
        }
    }

    public Canvas Mirrored()
    {
        var c = new Canvas(Width, Height);
        c.Draw(this, 0, 0, mirror: true);
        return c;
    }

    public byte[] ToPng()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = px[i * 4 + 3];
            // Set can leave colour under zero alpha; such pixels are written with zero colour
            // bytes.
            bytes[i * 4] = a > 0 ? ToByte(px[i * 4]) : (byte)0;
            bytes[i * 4 + 1] = a > 0 ? ToByte(px[i * 4 + 1]) : (byte)0;
            bytes[i * 4 + 2] = a > 0 ? ToByte(px[i * 4 + 2]) : (byte)0;
            bytes[i * 4 + 3] = ToByte(a);
        }
        return Png.Encode(Width, Height, bytes);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
