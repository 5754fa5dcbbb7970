/*
 * Passes the engine's drawing calls on to Raylib. Draw hands this object to FrameDrawer, which
 * calls back into the public methods, and the focus ring is drawn only after that returns, so it
 * lies on top. Colours go through ToRay and textures through Gpu, which looks up the copies held
 * by the TextureCache. That cache must have made its white texture, and the font must be loaded,
 * before the calls that use them.
 */
using System.Numerics;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using Raylib_cs;
using EngineColor = BeatDuel.Engine.Graphics.Color;
using EngineRect = BeatDuel.Engine.Graphics.Rect;
using EngineTexture = BeatDuel.Engine.Graphics.Texture2D;
using RayColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace BeatDuel.Desktop;

/// <summary>
/// Draws a frame in the window: the engine's <see cref="FrameDrawer"/> walks the world and the canvases, and its
/// calls land here, in Raylib; then the keyboard focus ring over everything.
/// </summary>
internal sealed class Renderer : IDrawBackend
{
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly FrameDrawer _drawer = new();

    internal Renderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    internal void Draw()
    {
        _drawer.Draw(this);
        DrawFocusRing();
    }

    private static readonly RayColor RingColor = new(255, 236, 120, 255);
    private static readonly RayColor RingShadow = new(20, 12, 40, 200);

    /// <summary>The keyboard focus: a bright frame around the focused control, over everything, with a dark edge outside it.</summary>
    private static void DrawFocusRing()
    {
        var r = KeyboardFocus.RingRect;
        // An empty rectangle means there is nothing to frame.
        if (r.Width <= 0 || r.Height <= 0) return;
        // RingRect counts y upwards while Raylib counts it downwards, so the top edge is the
        // screen height less YMax. With a height of 1000 and YMax of 250, the box starts at 746, 4
        // pixels above the control.
        var box = new Rectangle(r.X - 4, Screen.Height - r.YMax - 4, r.Width + 8, r.Height + 8);
        // Raylib draws the thickness inwards, so this fills the strip from 6 to 4 pixels outside
        // the control and the bright ring fills the last 4.
        Raylib.DrawRectangleLinesEx(new Rectangle(box.X - 2, box.Y - 2, box.Width + 4, box.Height + 4), 2, RingShadow);
        Raylib.DrawRectangleLinesEx(box, 4, RingColor);
    }

    private static RayColor ToRay(EngineColor c)
        => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    /// <summary>
    /// No texture means a plain colour, drawn by tinting the white pixel. A copy the cache does not
    /// recognise gives null, and the callers then skip the draw.
    /// </summary>
    private Texture2D? Gpu(EngineTexture? texture, object? copy)
        => texture is null ? _textures.White : _textures.Get(texture, copy);

    public void Clear(EngineColor color) => Raylib.ClearBackground(ToRay(color));

    public void DrawQuad(EngineTexture? texture, object? copy, EngineRect source, EngineRect destination, Vector2 origin, float rotation, EngineColor color)
    {
        if (Gpu(texture, copy) is not { } tex) return;
        Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height), origin, rotation, ToRay(color));
    }

    public void DrawCircle(Vector2 centre, float radius, EngineColor color) => Raylib.DrawCircleV(centre, radius, ToRay(color));

    public void DrawTriangles(EngineTexture? texture, object? copy, ReadOnlySpan<DrawVertex> vertices, EngineColor color)
    {
        if (Gpu(texture, copy) is not { } tex) return;
        var rc = ToRay(color);
        // Begin first: starting a new draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        foreach (ref readonly var v in vertices)
        {
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
    }

    public void DrawGlyph(int codepoint, Vector2 position, float size, EngineColor color)
        => Raylib.DrawTextCodepoint(_fonts.Font, codepoint, position, size, ToRay(color));

    /// <summary>
    /// Raylib keeps a single scissor rectangle: a second BeginClip replaces the first, and EndClip
    /// turns clipping off instead of restoring an earlier one.
    /// </summary>
    public void BeginClip(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    public void EndClip() => Raylib.EndScissorMode();
}
