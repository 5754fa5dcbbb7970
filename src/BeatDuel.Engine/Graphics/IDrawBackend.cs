using System.Numerics;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// What <see cref="FrameDrawer"/> draws a frame with: the window's graphics library, or a stand-in that records
/// the calls. Positions are in the game's screen pixels, y down from its top left.
/// </summary>
public interface IDrawBackend
{
    void Clear(Color color);

    /// <summary>
    /// A picture or part of one. <paramref name="texture"/> and <paramref name="copy"/> (the device's copy, from
    /// <see cref="GraphicsDevice.CopyOf"/>) are both none for a plain white quad. <paramref name="source"/> is in the
    /// texture's pixels, top row first, a negative size flipping that way; the quad turns by
    /// <paramref name="rotation"/> degrees (clockwise on screen) about <paramref name="origin"/>, measured from the
    /// destination's top left.
    /// </summary>
    void DrawQuad(Texture2D? texture, object? copy, Rect source, Rect destination, Vector2 origin, float rotation, Color color);

    void DrawCircle(Vector2 centre, float radius, Color color);

    /// <summary>Triangles, three vertices each, counter-clockwise on screen; texture coordinates from 0 to 1.</summary>
    void DrawTriangles(Texture2D? texture, object? copy, ReadOnlySpan<DrawVertex> vertices, Color color);

    /// <summary>One letter of the UI font at <paramref name="size"/> pixels, its box's top left at <paramref name="position"/>.</summary>
    void DrawGlyph(int codepoint, Vector2 position, float size, Color color);

    /// <summary>Limits what follows to a rectangle of the window's pixels, until the next clip or <see cref="EndClip"/>.</summary>
    void BeginClip(int x, int y, int width, int height);

    void EndClip();
}

/// <summary>A corner of a drawn triangle: screen position and texture coordinate.</summary>
public readonly record struct DrawVertex(Vector2 Position, Vector2 Uv);
