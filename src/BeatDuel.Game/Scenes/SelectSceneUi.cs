/*
 * Builds the basic pieces of a menu scene directly in code. Screen makes the camera and the
 * canvas, whose transform can then be the parent for everything else. Node creates each positioned
 * object, Box and Label add an image or a text to one, and NewButton stacks a Button and an
 * optional caption on a Box. No state is kept between calls: each builder returns what it made,
 * and the caller goes on from there.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>Small builders shared by the event, selection and asset-loading scenes.</summary>
internal static class SelectSceneUi
{
    public static readonly Color Backdrop = new(0.07f, 0.07f, 0.14f, 1f);
    public static readonly Color Panel = new(0.13f, 0.14f, 0.26f, 0.96f);
    public static readonly Color PanelLight = new(0.22f, 0.24f, 0.42f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Done = new(0.35f, 0.85f, 0.45f, 1f);

    public static GameObject Node(string name, Transform? parent, Vector2 size, Vector2 at)
    {
        // The RectTransform is handed to the constructor, which is what lets the cast below
        // succeed; a null parent leaves the object unparented.
        var go = new GameObject(name, new RectTransform());
        if (parent is not null) go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        return go;
    }

    /// <summary>
    /// Throws InvalidCastException for an object that was made with a plain transform, so pass only
    /// UI objects.
    /// </summary>
    public static RectTransform Rect(GameObject go) => (RectTransform)go.Transform;

    public static Image Box(string name, Transform parent, Vector2 size, Vector2 at, Color color, string? sprite = null)
    {
        var image = Node(name, parent, size, at).AddComponent<Image>();
        image.Color = color;
        // Without a sprite name nothing is loaded and the box shows its colour alone.
        if (sprite is not null) image.Sprite = Resources.Load<Sprite>(sprite);
        return image;
    }

    public static Text Label(string name, Transform parent, string value, int size, Vector2 box, Vector2 at, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Node(name, parent, box, at).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = align;
        text.Color = Color.White;
        // A label takes no pointer hits, so a caption does not get between the pointer and the
        // button under it.
        text.RaycastTarget = false;
        return text;
    }

    public static Button NewButton(string name, Transform parent, Vector2 size, Vector2 at, string caption, string sprite, int fontSize = 28)
    {
        var bg = Box(name, parent, size, at, Color.White, sprite);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        // The caption box is slightly smaller than the button: 200 by 80 leaves 188 by 72 for the
        // text. An empty caption makes no text child at all, and a null one throws here.
        if (caption.Length > 0) Label("Text", bg.Transform, caption, fontSize, size - new Vector2(12f, 8f), Vector2.Zero);
        return button;
    }

    /// <summary>A camera, a scaled screen canvas and the toast holder every menu scene has.</summary>
    public static Canvas Screen(string name, Color background)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = background;

        var root = new GameObject(name, new RectTransform());
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>
    /// Screen does not add this holder itself, so a scene that wants toasts calls this with the
    /// canvas it got back.
    /// </summary>
    public static void Toasts(Canvas canvas)
    {
        var holder = Node("ToastHolder", canvas.Transform, new Vector2(600f, 100f), Vector2.Zero);
        holder.AddComponent<ToastHolder>();
    }

    /// <summary>A template-made object kept hidden, to be copied by the screen it belongs to.</summary>
    public static GameObject HiddenCopy(Template template, Transform parent)
    {
        // The copy is built first and hidden afterwards, so it is up to the owner to activate it
        // when it should appear.
        var go = template.Build(parent);
        go.SetActive(false);
        return go;
    }

    public static GameObject Stretch(GameObject go)
    {
        Rect(go).Stretch();
        return go;
    }
}
