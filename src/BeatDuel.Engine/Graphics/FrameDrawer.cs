/*
 * Turns one frame into calls on a draw back end. Draw clears the screen, draws sprites and
 * particles through the main camera, then sends each canvas through DrawNode, which passes alpha
 * down the tree and wraps a masked node in a clip. World and canvas positions have y up while the
 * back end takes y down, so positions are flipped with _screenH. The lists, clip stack and vertex
 * array are shared fields, so one instance can draw only one frame at a time.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using Image = BeatDuel.Engine.UI.Image;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Walks a frame for a draw back end: the world's renderers through the main camera in sorting order, then the
/// canvases in sorting order (hierarchy order inside each), clipped by masks, with the text laid out. Works from
/// reused lists: no allocation per frame. The window draws through it, and so can a headless run that wants to
/// know what a frame costs.
/// </summary>
public sealed class FrameDrawer
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Vector2> _fan = new();
    /// <summary>
    /// Room for 32 triangles to begin with; DrawRadial enlarges it when a fan needs more, and it
    /// stays enlarged.
    /// </summary>
    private DrawVertex[] _triangles = new DrawVertex[96];
    private readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Set only while Draw runs; the helpers must not be called outside it.
    /// </summary>
    private IDrawBackend _to = null!;
    private int _screenH;

    public void Draw(IDrawBackend backend)
    {
        _to = backend;
        _screenH = Screen.Height;
        var cam = Camera.Main;
        // Alpha is forced to 1 so the clear is opaque. Without a main camera the screen is black
        // and the world is skipped, but canvases are still drawn.
        backend.Clear(cam is not null ? cam.BackgroundColor.WithAlpha(1) : Color.Black);
        if (cam is not null) DrawWorld(cam);
        Canvas.CollectSorted(_canvases);
        foreach (var c in _canvases)
        {
            _clips.Clear();
            DrawNode(c.Transform, 1f);
            if (_clips.Count > 0) backend.EndClip();
        }
        _clips.Clear();
        // The lists are this frame's only: kept, they would hold a scene that ends this frame, and every picture
        // it shows, past the release of what no scene uses.
        _canvases.Clear();
        _renderers.Clear();
        _to = null!;
    }

    private void DrawWorld(Camera cam)
    {
        Renderer.CollectSorted(_renderers);
        float ppu = cam.PixelsPerUnit;
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            if (r is SpriteRenderer sr) DrawSprite(cam, sr, ppu);
            else if (r is ParticleSystem ps) DrawParticles(cam, ps, ppu);
        }
    }

    private void DrawSprite(Camera cam, SpriteRenderer sr, float ppu)
    {
        var sprite = sr.Sprite;
        if (sprite is null || sprite.Texture.IsDestroyed) return;
        // A picture still being read is not drawn yet.
        if (GraphicsDevice.CopyOf(sprite.Texture) is not { } copy) return;
        var t = sr.Transform;
        var scale = t.LossyScale;
        // A negative scale mirrors the picture, so together with a flip on the same axis it
        // cancels out.
        bool flipX = sr.FlipX ^ (scale.X < 0), flipY = sr.FlipY ^ (scale.Y < 0);
        // World size 2 at scale -1.5 and 100 pixels per unit is 300 pixels; the sign is already in
        // the flip.
        float w = sprite.WorldSize.X * MathF.Abs(scale.X) * ppu, h = sprite.WorldSize.Y * MathF.Abs(scale.Y) * ppu;
        if (w <= 0 || h <= 0) return;
        var s = cam.WorldToScreenPoint(t.Position);
        // A negative source size asks the back end for a mirrored picture.
        var src = new Rect(sprite.Rect.X, sprite.Rect.Y, flipX ? -sprite.Rect.Width : sprite.Rect.Width, flipY ? -sprite.Rect.Height : sprite.Rect.Height);
        // The pivot is mirrored with the picture, 0.25 becoming 0.75, so the same point of it
        // stays on the object's position.
        float px = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        float py = flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y;
        var dest = new Rect(s.X, _screenH - s.Y, w, h);
        // The origin is measured from the top left, hence 1 - py. The angle is negated because y
        // now points down.
        _to.DrawQuad(sprite.Texture, copy, src, dest, new Vector2(px * w, (1 - py) * h), -t.WorldRotationZ, sr.Color);
    }

    private void DrawParticles(Camera cam, ParticleSystem ps, float ppu)
    {
        var parts = ps.Particles;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            var s = cam.WorldToScreenPoint(new Vector3(p.Position, 0));
            // Half the size is the radius, never under one pixel: size 0.01 at 100 pixels per unit
            // would be 0.5 and is raised to 1.
            _to.DrawCircle(new Vector2(s.X, _screenH - s.Y), MathF.Max(1f, p.Size * ppu * 0.5f), ParticleSystem.CurrentColor(p));
        }
    }

    private void DrawNode(Transform t, float alpha)
    {
        var go = t.GameObject;
        // An inactive object hides its whole subtree.
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        bool clipped = false;
        bool drawOwn = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            // Groups multiply down the tree: 0.5 inside 0.5 shows at 0.25. The parameter is this
            // call's own copy, so siblings are unaffected.
            if (c is CanvasGroup g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            else if (c is RectMask2D mask && t is RectTransform mrt && !clipped)
            {
                PushClip(mrt.WorldRect);
                // One clip per node, even with two mask components, so that a single PopClip
                // balances it.
                clipped = true;
                // Hides only this node's own graphics; its children are still drawn inside the
                // clip.
                if (mask is Mask m && !m.ShowMaskGraphic) drawOwn = false;
            }
        }
        if (alpha <= 0.002f)
        {
            // The early exit must pop as well, or the clip would stay on for the nodes that
            // follow.
            if (clipped) PopClip();
            return;
        }
        if (drawOwn)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
                if (gr is Image img) DrawImage(img, alpha);
                else if (gr is Text txt) DrawText(txt, alpha);
            }
        }
        // Children come after the node's own graphics and in sibling order, so later ones cover
        // earlier ones.
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha);
        if (clipped) PopClip();
    }

    private void PushClip(Rect world)
    {
        // A nested mask can only narrow the clip around it.
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(world) : world;
        _clips.Push(r);
        ApplyClip(r);
    }

    private void PopClip()
    {
        _clips.Pop();
        // The back end is told one rectangle at a time, so the enclosing one has to be sent again.
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else _to.EndClip();
    }

    private void ApplyClip(Rect r)
    {
        // Rounds outwards so that partly covered edge pixels are kept: 10.4 to 20.2 becomes x 10
        // and width 11. An empty overlap gives size 0 rather than a negative one.
        int x = (int)MathF.Floor(r.XMin), y = (int)MathF.Floor(_screenH - r.YMax);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(_screenH - r.YMin) - y);
        // The clip is cut in window pixels; the game's screen may stand in the middle of the window.
        _to.BeginClip(x + Screen.ViewX, y + Screen.ViewY, w, h);
    }

    private static Color Tinted(Graphic g, float alpha)
    {
        var c = g.Color * g.StateTint;
        return c.WithAlpha(c.A * alpha);
    }

    private void DrawImage(Image img, float alpha)
    {
        var rt = img.RectTransform;
        if (rt is null) return;
        var color = Tinted(img, alpha);
        if (color.A <= 0.002f) return;
        var sprite = img.Sprite;
        Texture2D? tex = null;
        object? copy = null;
        Rect spr;
        int texW = 1, texH = 1;
        if (sprite is not null && !sprite.Texture.IsDestroyed)
        {
            // A picture still being read is not drawn yet (rather than as a white box).
            copy = GraphicsDevice.CopyOf(sprite.Texture);
            if (copy is null) return;
            tex = sprite.Texture;
            texW = tex.Width;
            texH = tex.Height;
            spr = sprite.Rect;
        }
        else
        {
            // Without a usable sprite the texture stays null and a unit rectangle serves as the
            // source.
            spr = new Rect(0, 0, 1, 1);
        }
        if (img.IsRadialFill)
        {
            DrawRadial(img, rt, tex, copy, spr, texW, texH, color);
            return;
        }
        if (!img.GetVisibleRect(out var local, out var uv)) return;
        var scale = rt.LossyScale;
        float w = local.Width * MathF.Abs(scale.X), h = local.Height * MathF.Abs(scale.Y);
        if (w <= 0 || h <= 0) return;
        var centre = rt.TransformPoint(new Vector3(local.Center, 0));
        // uv counts from the bottom and picture rows from the top: the lowest quarter of a 100
        // pixel sprite (uv.Y 0, height 0.25) starts at row 75.
        var src = new Rect(spr.X + uv.X * spr.Width, spr.Y + (1 - uv.Y - uv.Height) * spr.Height, uv.Width * spr.Width, uv.Height * spr.Height);
        var dest = new Rect(centre.X, _screenH - centre.Y, w, h);
        _to.DrawQuad(tex, copy, src, dest, new Vector2(w / 2, h / 2), -rt.WorldRotationZ, color);
    }

    private void DrawRadial(Image img, RectTransform rt, Texture2D? tex, object? copy, Rect spr, int texW, int texH, Color color)
    {
        img.BuildRadialFan(_fan);
        if (_fan.Count < 3) return;
        var r = img.DrawRect;
        // Point 0 is shared by every triangle, so 6 points make 4 triangles and 12 vertices.
        int needed = (_fan.Count - 2) * 3;
        if (_triangles.Length < needed) Array.Resize(ref _triangles, Math.Max(needed, _triangles.Length * 2));
        int n = 0;
        var c = Project(rt, _fan[0]);
        var uc = Uv(_fan[0], r, spr, texW, texH);
        for (int i = 1; i + 1 < _fan.Count; i++)
        {
            var a = Project(rt, _fan[i]);
            var b = Project(rt, _fan[i + 1]);
            var ua = _fan[i];
            var ub = _fan[i + 1];
            // Counter-clockwise on screen, or the triangle is culled.
            float cross = (a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X);
            // With y down, a positive cross product means clockwise. The local points are swapped
            // along with the corners so the picture coordinates still match.
            if (cross > 0)
            {
                (a, b) = (b, a);
                (ua, ub) = (ub, ua);
            }
            _triangles[n++] = new DrawVertex(c, uc);
            _triangles[n++] = new DrawVertex(a, Uv(ua, r, spr, texW, texH));
            _triangles[n++] = new DrawVertex(b, Uv(ub, r, spr, texW, texH));
        }
        _to.DrawTriangles(tex, copy, _triangles.AsSpan(0, n), color);
    }

    private Vector2 Project(RectTransform rt, Vector2 local)
    {
        var w = rt.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, _screenH - w.Y);
    }

    private static Vector2 Uv(Vector2 local, Rect r, Rect spr, int texW, int texH)
    {
        // A rectangle without width or height gives 0 instead of dividing by zero.
        float u = r.Width > 0 ? (local.X - r.X) / r.Width : 0;
        float v = r.Height > 0 ? (local.Y - r.Y) / r.Height : 0;
        // Divides by the texture size to get 0..1 coordinates over the whole texture, with v
        // turned over because rows run downwards.
        return new Vector2((spr.X + u * spr.Width) / texW, (spr.Y + (1 - v) * spr.Height) / texH);
    }

    private void DrawText(Text text, float alpha)
    {
        var rt = text.RectTransform;
        if (rt is null || text.ValueSpan.IsEmpty) return;
        var layout = text.GetLayout();
        if (layout.GlyphCount == 0) return;
        var baseColor = Tinted(text, alpha);
        var r = rt.Rect;
        var topLeft = rt.TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        float scale = MathF.Abs(rt.LossyScale.Y);
        float size = layout.FontSize * scale;
        // Centres the glyph in its line: a scaled line height of 30 and size 24 leave 3 pixels
        // above.
        float lift = (layout.LineHeight * scale - size) / 2f;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            // A space takes up room in the layout but has nothing to draw.
            if (g.Codepoint == ' ') continue;
            // A glyph with its own colour keeps that colour but still fades with the text.
            var c = g.OwnColor ? g.Color.WithAlpha(g.Color.A * baseColor.A) * text.StateTint : baseColor;
            if (c.A <= 0.002f) continue;
            var pos = new Vector2(topLeft.X + g.X * scale, _screenH - topLeft.Y + g.Y * scale + lift);
            _to.DrawGlyph(g.Codepoint, pos, size, c);
        }
    }
}
