using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Benchmarks;

/// <summary>
/// The window's drawing stood in for headless: the engine's draw walk runs in the frame's draw phase as in the
/// window, and its calls are counted (and their numbers summed, as a graphics library would read them) instead
/// of reaching a GPU. What is left out is only the graphics library's own work.
/// </summary>
internal sealed class RecordingDrawBackend : IDrawBackend
{
    private readonly FrameDrawer _drawer = new();
    private bool _installed;

    public long Frames { get; private set; }
    public long Quads { get; private set; }
    public long Glyphs { get; private set; }
    public long Fans { get; private set; }
    public long Circles { get; private set; }
    public long Clips { get; private set; }
    public float Checksum { get; private set; }

    /// <summary>Draws every frame from now on, after the engine's own draw-phase work (layout, uploads).</summary>
    public void Install()
    {
        if (_installed) return;
        GameLoop.RegisterSystem(FramePhase.Draw, DrawFrame);
        _installed = true;
    }

    public void Uninstall()
    {
        if (!_installed) return;
        GameLoop.UnregisterSystem(FramePhase.Draw, DrawFrame);
        _installed = false;
    }

    public void ResetCounts()
    {
        Frames = Quads = Glyphs = Fans = Circles = Clips = 0;
        Checksum = 0;
    }

    private void DrawFrame()
    {
        Frames++;
        _drawer.Draw(this);
    }

    public void Clear(Color color) => Checksum += color.R;

    public void DrawQuad(Texture2D? texture, object? copy, Rect source, Rect destination, Vector2 origin, float rotation, Color color)
    {
        Quads++;
        Checksum += destination.X + destination.Y + source.Width + origin.X + rotation + color.A;
    }

    public void DrawCircle(Vector2 centre, float radius, Color color)
    {
        Circles++;
        Checksum += centre.X + radius;
    }

    public void DrawTriangles(Texture2D? texture, object? copy, ReadOnlySpan<DrawVertex> vertices, Color color)
    {
        Fans++;
        foreach (ref readonly var v in vertices) Checksum += v.Position.X + v.Uv.Y;
    }

    public void DrawGlyph(int codepoint, Vector2 position, float size, Color color)
    {
        Glyphs++;
        Checksum += position.X + size;
    }

    public void BeginClip(int x, int y, int width, int height)
    {
        Clips++;
        Checksum += x + width;
    }

    public void EndClip()
    {
    }
}
