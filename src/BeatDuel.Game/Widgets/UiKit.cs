using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Widgets;

/// <summary>
/// The building blocks every screen is made of, laid out on the 640 × 1137.8 reference canvas: rects placed at a
/// point of their parent or filling it, pictures from "UI/" with a plain colour where a picture is missing, labels,
/// labels with a drop shadow, and buttons. Past the parent, the name and what a block shows, arguments are named
/// at the call; the colours are the <see cref="Palette"/>'s.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The middle of the top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    public static Sprite? Art(string path) => Resources.Load<Sprite>("UI/" + path);

    /// <summary>The scene's camera in front of the world origin; on menu screens it only clears the window.</summary>
    public static Camera Camera(Color background, float size = 5f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>
    /// A screen canvas scaled from the reference size: by <paramref name="match"/> between its width (0) and its
    /// height (1), or, with <paramref name="followScreenShape"/>, by the width on tall screens and the height on others.
    /// </summary>
    public static RectTransform Canvas(string name, int sortingOrder = 0, float match = 0f, bool followScreenShape = false,
        Transform? parent = null)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        if (parent is not null) rt.SetParent(parent, false);
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        if (followScreenShape) go.AddComponent<CanvasScaleMatchModifier>();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return rt;
    }

    /// <summary>A rect of a size at a point of its parent: anchored at <paramref name="anchor"/> (the centre unless given), its pivot there too unless given.</summary>
    public static RectTransform Node(Transform? parent, string name, Vector2 size = default, Vector2 at = default, Vector2? anchor = null,
        Vector2? pivot = null)
    {
        var point = anchor ?? Centre;
        return RectTransform.Create(parent, name, point, point, pivot ?? point, at, size);
    }

    /// <summary>A rect filling its parent, inset by the given margins.</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var rt = RectTransform.Create(parent, name, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A plain colour over the rect, or the art (from "UI/") tinted by it; only a raycast image takes touches.</summary>
    public static Image Image(RectTransform rt, Color color, string? art = null, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = art is null ? null : Art(art);
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>The art as drawn, or the fallback colour when the art is missing.</summary>
    public static Image Picture(RectTransform rt, string art, Color fallback, bool raycast = false)
    {
        var img = Image(rt, Color.White, art, raycast);
        if (img.Sprite is null) img.Color = fallback;
        return img;
    }

    /// <summary>A square picture of a side at a point of its parent.</summary>
    public static Image Icon(Transform parent, string name, float size, string art, Color fallback, Vector2 at = default, Vector2? anchor = null)
        => Picture(Node(parent, name, new Vector2(size, size), at, anchor), art, fallback);

    /// <summary>A label over the rect (white unless given); it never takes touches.</summary>
    public static Text Label(RectTransform rt, string value, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A label over a dark copy of itself a little down and right, so it reads on any picture.</summary>
    public static Text ShadowLabel(RectTransform holder, string value, int size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter,
        float depth = 3f)
    {
        var back = Label(Fill(holder, "Shadow", depth, depth, -depth, -depth), value, size, Palette.Ink.WithAlpha(0.85f), align);
        // The UI font has one weight; a copy a hair to the right makes big captions read bold.
        float thick = size >= 30 ? 1.2f : 0f;
        var thickCopy = thick > 0 ? Label(Fill(holder, "Thick", thick, 0, -thick, 0), value, size, color, align) : null;
        var front = Label(Fill(holder, "Text"), value, size, color, align);
        var sync = holder.GameObject.AddComponent<ShadowText>();
        if (thickCopy is null) sync.Bind(front, back);
        else sync.Bind(front, back, thickCopy);
        return front;
    }

    /// <summary>
    /// A button over the whole rect: its face is the art (from "UI/"), or <paramref name="color"/> where there is
    /// no art or the art is missing (with <paramref name="tintArt"/>, the art tinted by it); a caption, plain or with
    /// a shadow, sits on the face.
    /// </summary>
    public static Button Button(RectTransform rt, Action? onClick = null, string? art = null, Color? color = null, string caption = "",
        int fontSize = 28, bool shadowCaption = false, bool tintArt = false)
    {
        var face = art is null || tintArt
            ? Image(rt, color ?? Palette.Blue, art, raycast: true)
            : Picture(rt, art, color ?? Color.White, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (caption.Length == 0) return button;
        var size = rt.SizeDelta;
        if (shadowCaption)
            ShadowLabel(Node(rt, "Caption", new Vector2(size.X - 24, size.Y * 0.8f), new Vector2(0, size.Y * 0.04f)), caption, fontSize, depth: 2f);
        else
            Label(Node(rt, "Text", size - new Vector2(12, 8)), caption, fontSize);
        return button;
    }

    /// <summary>A round icon button with its click sound; a turned one (degrees) turns round its own centre.</summary>
    public static Button IconButton(Transform parent, string name, float size, string art, Action onClick, Vector2 at = default,
        Vector2? anchor = null, float turn = 0f)
    {
        var box = Node(parent, name, new Vector2(size, size), at, anchor);
        var rt = Node(box, "Face", new Vector2(size, size));
        rt.LocalEulerAngles = new Vector3(0, 0, turn);
        var button = Button(rt, onClick, art, Palette.Violet);
        rt.GameObject.AddComponent<ButtonSound>();
        return button;
    }
}
