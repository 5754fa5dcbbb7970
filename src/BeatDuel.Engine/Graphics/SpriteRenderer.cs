namespace BeatDuel.Engine.Graphics;

/// <summary>Draws a sprite at its object's world position, scale and z rotation.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>World-space bounds of the drawn sprite (ignores rotation); empty without a sprite.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is null) return default;
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var size = Sprite.WorldSize;
            float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
            float px = FlipX ? 1 - Sprite.Pivot.X : Sprite.Pivot.X;
            float py = FlipY ? 1 - Sprite.Pivot.Y : Sprite.Pivot.Y;
            return new Rect(p.X - px * w, p.Y - py * h, w, h);
        }
    }
}
