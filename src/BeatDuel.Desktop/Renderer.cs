using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using Raylib_cs;
using EngineColor = BeatDuel.Engine.Graphics.Color;
using EngineRect = BeatDuel.Engine.Graphics.Rect;
using RayColor = Raylib_cs.Color;
using Image = BeatDuel.Engine.UI.Image;
using Texture2D = Raylib_cs.Texture2D;
using Transform = BeatDuel.Engine.Core.Transform;

namespace BeatDuel.Desktop;

/// <summary>
/// Draws a frame: the world's renderers through the main camera in sorting order, then the canvases in sorting
/// order (hierarchy order inside each), clipped by masks. Works from reused lists: no allocation per frame.
/// </summary>
internal sealed class Renderer
{
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly List<BeatDuel.Engine.Graphics.Renderer> _renderers = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Vector2> _fan = new();
    private readonly Stack<EngineRect> _clips = new();
    private int _screenH;

    internal Renderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    private static RayColor ToRay(EngineColor c)
        => new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    internal void Draw()
    {
        _screenH = Screen.Height;
        var cam = Camera.Main;
        Raylib.ClearBackground(cam is not null ? ToRay(cam.BackgroundColor.WithAlpha(1)) : RayColor.Black);
        if (cam is not null) DrawWorld(cam);
        Canvas.CollectSorted(_canvases);
        foreach (var c in _canvases)
        {
            _clips.Clear();
            DrawNode(c.Transform, 1f);
            if (_clips.Count > 0) Raylib.EndScissorMode();
        }
        _clips.Clear();
        DrawFocusRing();
    }

    private static readonly RayColor RingColor = new(255, 236, 120, 255);
    private static readonly RayColor RingShadow = new(20, 12, 40, 200);

    /// <summary>The keyboard focus: a bright frame around the focused control, over everything, with a dark edge outside it.</summary>
    private void DrawFocusRing()
    {
        var r = KeyboardFocus.RingRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var box = new Rectangle(r.X - 4, _screenH - r.YMax - 4, r.Width + 8, r.Height + 8);
        Raylib.DrawRectangleLinesEx(new Rectangle(box.X - 2, box.Y - 2, box.Width + 4, box.Height + 4), 2, RingShadow);
        Raylib.DrawRectangleLinesEx(box, 4, RingColor);
    }

    private void DrawWorld(Camera cam)
    {
        BeatDuel.Engine.Graphics.Renderer.CollectSorted(_renderers);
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
        if (_textures.Get(sprite.Texture) is not { } tex) return;
        var t = sr.Transform;
        var scale = t.LossyScale;
        bool flipX = sr.FlipX ^ (scale.X < 0), flipY = sr.FlipY ^ (scale.Y < 0);
        float w = sprite.WorldSize.X * MathF.Abs(scale.X) * ppu, h = sprite.WorldSize.Y * MathF.Abs(scale.Y) * ppu;
        if (w <= 0 || h <= 0) return;
        var s = cam.WorldToScreenPoint(t.Position);
        var src = new Rectangle(sprite.Rect.X, sprite.Rect.Y, flipX ? -sprite.Rect.Width : sprite.Rect.Width, flipY ? -sprite.Rect.Height : sprite.Rect.Height);
        float px = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        float py = flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y;
        var dest = new Rectangle(s.X, _screenH - s.Y, w, h);
        Raylib.DrawTexturePro(tex, src, dest, new Vector2(px * w, (1 - py) * h), -t.WorldRotationZ, ToRay(sr.Color));
    }

    private void DrawParticles(Camera cam, ParticleSystem ps, float ppu)
    {
        var parts = ps.Particles;
        for (int i = 0; i < parts.Length; i++)
        {
            ref readonly var p = ref parts[i];
            var s = cam.WorldToScreenPoint(new Vector3(p.Position, 0));
            Raylib.DrawCircleV(new Vector2(s.X, _screenH - s.Y), MathF.Max(1f, p.Size * ppu * 0.5f), ToRay(ParticleSystem.CurrentColor(p)));
        }
    }

    private void DrawNode(Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        bool clipped = false;
        bool drawOwn = true;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is CanvasGroup g) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            else if (c is RectMask2D mask && t is RectTransform mrt && !clipped)
            {
                PushClip(mrt.WorldRect);
                clipped = true;
                if (mask is Mask m && !m.ShowMaskGraphic) drawOwn = false;
            }
        }
        if (alpha <= 0.002f)
        {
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
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha);
        if (clipped) PopClip();
    }

    private void PushClip(EngineRect world)
    {
        var r = _clips.Count > 0 ? _clips.Peek().Intersect(world) : world;
        _clips.Push(r);
        ApplyClip(r);
    }

    private void PopClip()
    {
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void ApplyClip(EngineRect r)
    {
        int x = (int)MathF.Floor(r.XMin), y = (int)MathF.Floor(_screenH - r.YMax);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(_screenH - r.YMin) - y);
        // The clip is cut in window pixels; the game's screen may stand in the middle of the window.
        Raylib.BeginScissorMode(x + Screen.ViewX, y + Screen.ViewY, w, h);
    }

    private static EngineColor Tinted(Graphic g, float alpha)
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
        Texture2D tex;
        EngineRect spr;
        if (sprite is not null && !sprite.Texture.IsDestroyed)
        {
            // A picture still being read is not drawn yet (rather than as a white box).
            if (_textures.Get(sprite.Texture) is not { } ready) return;
            tex = ready;
            spr = sprite.Rect;
        }
        else
        {
            tex = _textures.White;
            spr = new EngineRect(0, 0, 1, 1);
        }
        if (img.IsRadialFill)
        {
            DrawRadial(img, rt, tex, spr, color);
            return;
        }
        if (!img.GetVisibleRect(out var local, out var uv)) return;
        var scale = rt.LossyScale;
        float w = local.Width * MathF.Abs(scale.X), h = local.Height * MathF.Abs(scale.Y);
        if (w <= 0 || h <= 0) return;
        var centre = rt.TransformPoint(new Vector3(local.Center, 0));
        var src = new Rectangle(spr.X + uv.X * spr.Width, spr.Y + (1 - uv.Y - uv.Height) * spr.Height, uv.Width * spr.Width, uv.Height * spr.Height);
        var dest = new Rectangle(centre.X, _screenH - centre.Y, w, h);
        Raylib.DrawTexturePro(tex, src, dest, new Vector2(w / 2, h / 2), -rt.WorldRotationZ, ToRay(color));
    }

    private void DrawRadial(Image img, RectTransform rt, Texture2D tex, EngineRect spr, EngineColor color)
    {
        img.BuildRadialFan(_fan);
        if (_fan.Count < 3) return;
        var r = img.DrawRect;
        var rc = ToRay(color);
        // Begin first: starting a new draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        var c = Project(rt, _fan[0]);
        for (int i = 1; i + 1 < _fan.Count; i++)
        {
            var a = Project(rt, _fan[i]);
            var b = Project(rt, _fan[i + 1]);
            var ua = _fan[i];
            var ub = _fan[i + 1];
            // Counter-clockwise on screen, or the triangle is culled.
            float cross = (a.X - c.X) * (b.Y - c.Y) - (a.Y - c.Y) * (b.X - c.X);
            if (cross > 0)
            {
                (a, b) = (b, a);
                (ua, ub) = (ub, ua);
            }
            Vertex(c, _fan[0], r, spr, tex);
            Vertex(a, ua, r, spr, tex);
            Vertex(b, ub, r, spr, tex);
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
    }

    private Vector2 Project(RectTransform rt, Vector2 local)
    {
        var w = rt.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, _screenH - w.Y);
    }

    private static void Vertex(Vector2 screen, Vector2 local, EngineRect r, EngineRect spr, Texture2D tex)
    {
        float u = r.Width > 0 ? (local.X - r.X) / r.Width : 0;
        float v = r.Height > 0 ? (local.Y - r.Y) / r.Height : 0;
        Rlgl.TexCoord2f((spr.X + u * spr.Width) / tex.Width, (spr.Y + (1 - v) * spr.Height) / tex.Height);
        Rlgl.Vertex2f(screen.X, screen.Y);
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
        float lift = (layout.LineHeight * scale - size) / 2f;
        var font = _fonts.Font;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Codepoint == ' ') continue;
            var c = g.OwnColor ? g.Color.WithAlpha(g.Color.A * baseColor.A) * text.StateTint : baseColor;
            if (c.A <= 0.002f) continue;
            var pos = new Vector2(topLeft.X + g.X * scale, _screenH - topLeft.Y + g.Y * scale + lift);
            Raylib.DrawTextCodepoint(font, g.Codepoint, pos, size, ToRay(c));
        }
    }
}
