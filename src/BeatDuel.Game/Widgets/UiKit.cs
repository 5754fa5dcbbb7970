using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The building blocks of the menu screens, laid out on the 640 × 1137.8 reference canvas: panels, buttons,
/// labels with a drop shadow, icons, and the menu art from "UI/" with plain colours where a sprite is missing.
/// </summary>
internal static class MenuUi
{
    public static readonly Color Night = Hex(0x1b1236);
    public static readonly Color Plum = Hex(0x2d2250);
    public static readonly Color Gold = Hex(0xffcc4d);
    public static readonly Color Cream = Hex(0xfff6e0);
    public static readonly Color Pink = Hex(0xff5fa2);
    public static readonly Color Sky = Hex(0x8fd3ff);
    public static readonly Color Mint = Hex(0x3ddc84);
    public static readonly Color Ink = Hex(0x14101f);
    public static readonly Color Muted = Hex(0xb9b0d9);

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);

    public static Sprite? Art(string path) => Resources.Load<Sprite>("UI/" + path);

    /// <summary>The scene's camera; it only clears the window behind the canvases.</summary>
    public static void Camera(Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.BackgroundColor = background;
    }

    public static RectTransform Canvas(string name, int sortingOrder = 0)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasScaleMatchModifier>();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return rt;
    }

    /// <summary>A rect under a parent: anchored at one point (anchor = pivot) with a size.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => RectTransform.Create(parent, name, anchor, anchor, anchor, position, size);

    /// <summary>A rect filling its parent, inset by the given margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var rt = RectTransform.Create(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, string? art = null, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        var sprite = art is null ? null : Art(art);
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>Menu art tinted white, or the fallback colour when the art is missing.</summary>
    public static Image Picture(RectTransform rt, string art, Color fallback, bool raycast = false)
    {
        var img = Image(rt, Color.White, art, raycast);
        if (img.Sprite is null) img.Color = fallback;
        return img;
    }

    public static Text Label(RectTransform rt, string value, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    /// <summary>A label over a dark copy of itself a little down and right, so it reads on any background.</summary>
    public static Text ShadowLabel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize,
        Color color, TextAnchor align = TextAnchor.MiddleCenter, float depth = 3f)
    {
        var holder = Node(parent, name, anchor, position, size);
        var shadow = Fill(holder, "Shadow", depth, depth, -depth, -depth);
        var back = Label(shadow, value, fontSize, Ink.WithAlpha(0.85f), align);
        // The UI font has one weight; a copy a hair to the right makes big captions read bold.
        float thick = fontSize >= 30 ? 1.2f : 0f;
        var thickCopy = thick > 0 ? Label(Fill(holder, "Thick", thick, 0, -thick, 0), value, fontSize, color, align) : null;
        var front = Label(Fill(holder, "Text"), value, fontSize, color, align);
        var sync = holder.GameObject.AddComponent<ShadowText>();
        if (thickCopy is null) sync.Bind(front, back);
        else sync.Bind(front, back, thickCopy);
        return front;
    }

    /// <summary>A big art button with a caption; the whole face takes the press.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string art,
        Color fallback, string caption, int fontSize, Action onClick)
    {
        var rt = Node(parent, name, anchor, position, size);
        var face = Picture(rt, art, fallback, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        if (caption.Length > 0)
            ShadowLabel(rt, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * 0.04f), new Vector2(size.X - 24, size.Y * 0.8f), caption, fontSize, Color.White, depth: 2f);
        return button;
    }

    /// <summary>A round icon button; a turned one (degrees) turns round its own centre.</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string art, Action onClick, float turn = 0f)
    {
        var box = Node(parent, name, anchor, position, new Vector2(size, size));
        var rt = Node(box, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        rt.LocalEulerAngles = new Vector3(0, 0, turn);
        var face = Picture(rt, art, Hex(0xa66bff), raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        rt.GameObject.AddComponent<ButtonSound>();
        return button;
    }

    public static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string art, Color fallback)
    {
        var rt = Node(parent, name, anchor, position, new Vector2(size, size));
        return Picture(rt, art, fallback);
    }

    /// <summary>A picture turning round its own centre, placed like any other node.</summary>
    public static Image Spinner(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string art, Color fallback, float period)
    {
        var box = Node(parent, name, anchor, position, new Vector2(size, size));
        var turning = Node(box, "Turning", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = Picture(turning, art, fallback);
        turning.GameObject.AddComponent<RotationLoop>().timePerLoop = period;
        return img;
    }

    /// <summary>The screen background: deep night with a soft glow band and a few faint discs.</summary>
    public static void Backdrop(RectTransform canvas, Color top, Color glow)
    {
        var bg = Fill(canvas, "Background");
        Image(bg, top);
        var band = Node(canvas, "Glow", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1400, 520));
        Image(band, glow.WithAlpha(0.16f));
        band.LocalEulerAngles = new Vector3(0, 0, -18);
        var band2 = Node(canvas, "Glow2", new Vector2(0.5f, 0.5f), new Vector2(0, -380), new Vector2(1400, 220));
        Image(band2, Pink.WithAlpha(0.10f));
        band2.LocalEulerAngles = new Vector3(0, 0, 12);
    }

    /// <summary>A strip along the bottom as tall as the advert banner; the given rects keep their bottom edge above it.</summary>
    public static void KeepClearOfBanner(RectTransform canvas, params RectTransform[] rects)
    {
        var strip = Node(canvas, "BannerArea", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 0));
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.GameObject.AddComponent<Services.BannerArea>().listReposition = rects;
    }

    /// <summary>
    /// Where the scene's toasts appear, above the screen's own panels. A toast starts 400 units below its holder,
    /// so the holder sits above the middle to bring it up into the lower third of the screen.
    /// </summary>
    public static void ToastLayer(RectTransform canvas)
    {
        var holder = Node(canvas, "Toasts", new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(10, 10));
        holder.GameObject.AddComponent<ToastHolder>();
    }
}
