using System.Numerics;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>
/// A sprite (or a plain colour when it has none) stretched over its rect. A filled image shows only
/// <see cref="FillAmount"/> of itself. Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
/// radial 90: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right; radial 180 and 360: 0 bottom, 1 left
/// (360: right), 2 top, 3 right (360: left).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || RectTransform is not { } rt) return;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Rect.Height);
    }

    /// <summary>The local rect drawn into: the whole rect, or the sprite's shape centred in it when keeping the aspect.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform?.Rect ?? default;
            if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0 || r.Height <= 0) return r;
            float spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
            float rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
            }
            float w = r.Height * spriteAspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
    }

    /// <summary>Whether the fill is a fan of triangles (<see cref="BuildRadialFan"/>) rather than one rectangle.</summary>
    public bool IsRadialFill => Type == ImageType.Filled && FillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360;

    /// <summary>
    /// The visible part of a simple or linearly filled image: the local rect and the matching part of the
    /// sprite in normalised coordinates (0..1, origin bottom-left). False when nothing shows.
    /// </summary>
    public bool GetVisibleRect(out Rect local, out Rect uv)
    {
        local = DrawRect;
        uv = new Rect(0, 0, 1, 1);
        if (Type != ImageType.Filled) return local.Width != 0 && local.Height != 0;
        float f = _fillAmount;
        if (f <= 0f) return false;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    local = new Rect(local.XMax - local.Width * f, local.Y, local.Width * f, local.Height);
                    uv = new Rect(1 - f, 0, f, 1);
                }
                else
                {
                    local = new Rect(local.X, local.Y, local.Width * f, local.Height);
                    uv = new Rect(0, 0, f, 1);
                }
                return true;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    local = new Rect(local.X, local.YMax - local.Height * f, local.Width, local.Height * f);
                    uv = new Rect(0, 1 - f, 1, f);
                }
                else
                {
                    local = new Rect(local.X, local.Y, local.Width, local.Height * f);
                    uv = new Rect(0, 0, 1, f);
                }
                return true;
            default:
                return f > 0f;
        }
    }

    /// <summary>
    /// Writes the radial fill as a fan: the centre first, then the boundary points in sweep order (local
    /// coordinates). Consecutive boundary points with the centre form the triangles. Empty when nothing shows.
    /// </summary>
    public void BuildRadialFan(List<Vector2> fan)
    {
        fan.Clear();
        float amount = _fillAmount;
        if (amount <= 0f) return;
        var r = DrawRect;
        float dir = FillClockwise ? -1f : 1f;
        Vector2 c;
        float start, sweep;
        int o = FillOrigin & 3;
        switch (FillMethod)
        {
            case FillMethod.Radial90:
                {
                    Vector2 corner = o switch
                    {
                        0 => new(r.XMin, r.YMin),
                        1 => new(r.XMin, r.YMax),
                        2 => new(r.XMax, r.YMax),
                        _ => new(r.XMax, r.YMin),
                    };
                    float inward = o switch { 0 => MathF.PI / 4, 1 => -MathF.PI / 4, 2 => -3 * MathF.PI / 4, _ => 3 * MathF.PI / 4 };
                    c = corner;
                    sweep = MathF.PI / 2;
                    start = inward - dir * MathF.PI / 4;
                    break;
                }
            case FillMethod.Radial180:
                {
                    c = o switch
                    {
                        0 => new(r.Center.X, r.YMin),
                        1 => new(r.XMin, r.Center.Y),
                        2 => new(r.Center.X, r.YMax),
                        _ => new(r.XMax, r.Center.Y),
                    };
                    float inward = o switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
                    sweep = MathF.PI;
                    start = inward - dir * MathF.PI / 2;
                    break;
                }
            default:
                c = r.Center;
                sweep = 2 * MathF.PI;
                // Origins of the full circle run bottom, right, top, left.
                start = o switch { 0 => -MathF.PI / 2, 1 => 0f, 2 => MathF.PI / 2, _ => MathF.PI };
                break;
        }
        float end = amount * sweep;
        fan.Add(c);
        fan.Add(RayToEdge(r, c, start));
        Span<Vector2> corners = [new(r.XMin, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.YMin)];
        Span<float> at = stackalloc float[4];
        Span<int> order = stackalloc int[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = corners[i] - c;
            if (d.LengthSquared() < 1e-8f) continue;
            float s = (MathF.Atan2(d.Y, d.X) - start) * dir;
            s %= 2 * MathF.PI;
            if (s < 0) s += 2 * MathF.PI;
            if (s > 1e-5f && s < end - 1e-5f)
            {
                int k = n++;
                at[k] = s;
                order[k] = i;
                while (k > 0 && at[k - 1] > at[k])
                {
                    (at[k - 1], at[k]) = (at[k], at[k - 1]);
                    (order[k - 1], order[k]) = (order[k], order[k - 1]);
                    k--;
                }
            }
        }
        for (int i = 0; i < n; i++) fan.Add(corners[order[i]]);
        fan.Add(RayToEdge(r, c, start + dir * end));
    }

    private static Vector2 RayToEdge(Rect r, Vector2 c, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        if (MathF.Abs(dx) < 1e-6f) dx = 0;
        if (MathF.Abs(dy) < 1e-6f) dy = 0;
        float tx = dx > 0 ? (r.XMax - c.X) / dx : dx < 0 ? (r.XMin - c.X) / dx : float.PositiveInfinity;
        float ty = dy > 0 ? (r.YMax - c.Y) / dy : dy < 0 ? (r.YMin - c.Y) / dy : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        if (float.IsInfinity(t)) t = 0;
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
