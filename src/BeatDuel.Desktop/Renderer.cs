using System.Numerics;
using BeatDuel.Engine.Graphics;
using Raylib_cs;
using EngineColor = BeatDuel.Engine.Graphics.Color;
using EngineRect = BeatDuel.Engine.Graphics.Rect;
using EngineTexture = BeatDuel.Engine.Graphics.Texture2D;
using RayColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace BeatDuel.Desktop;

/// <summary>
/// Draws a frame in the window: the engine's <see cref="FrameDrawer"/> walks the world and the canvases, and its
/// calls land here, in Raylib.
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

    internal void Draw() => _drawer.Draw(this);

    private static RayColor ToRay(EngineColor c)
        => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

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

    public void BeginClip(int x, int y, int width, int height) => Raylib.BeginScissorMode(x, y, width, height);

    public void EndClip() => Raylib.EndScissorMode();
}
