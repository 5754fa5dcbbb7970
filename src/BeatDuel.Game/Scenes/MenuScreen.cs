using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>What every menu screen stands on: its camera and canvas over the night backdrop, the toasts and the banner strip.</summary>
internal static class MenuScreen
{
    /// <summary>The camera, and a canvas that keeps the whole reference screen in view, over the backdrop.</summary>
    public static RectTransform Open(string canvasName, Color glow)
    {
        Camera(Palette.Night);
        var canvas = Canvas(canvasName, followScreenShape: true);
        Backdrop(canvas, glow);
        return canvas;
    }

    /// <summary>Deep night with a soft glow band and a pink one.</summary>
    private static void Backdrop(RectTransform canvas, Color glow)
    {
        Image(Fill(canvas, "Background"), Palette.Night);
        var band = Node(canvas, "Glow", new Vector2(1400, 520), new Vector2(0, 120));
        Image(band, glow.WithAlpha(0.16f));
        band.LocalEulerAngles = new Vector3(0, 0, -18);
        var band2 = Node(canvas, "Glow2", new Vector2(1400, 220), new Vector2(0, -380));
        Image(band2, Palette.Pink.WithAlpha(0.10f));
        band2.LocalEulerAngles = new Vector3(0, 0, 12);
    }

    /// <summary>A strip along the bottom as tall as the advert banner; the given rects keep their bottom edge above it.</summary>
    public static void KeepClearOfBanner(RectTransform canvas, params RectTransform[] rects)
    {
        var strip = Node(canvas, "BannerArea", anchor: new Vector2(0.5f, 0f));
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.GameObject.AddComponent<BannerArea>().listReposition = rects;
    }

    /// <summary>Where the screen's toasts appear, above the screen's own panels.</summary>
    public static void ToastLayer(RectTransform canvas)
    {
        var holder = Node(canvas, "Toasts", new Vector2(10, 10), new Vector2(0, -260));
        holder.GameObject.AddComponent<ToastHolder>();
    }

    /// <summary>A picture turning round its own centre once a period, placed like any other node.</summary>
    public static Image Spinner(Transform parent, string name, float size, string art, Color fallback, float period, Vector2 at = default,
        Vector2? anchor = null)
    {
        var box = Node(parent, name, new Vector2(size, size), at, anchor);
        var turning = Node(box, "Turning", new Vector2(size, size));
        var img = Picture(turning, art, fallback);
        turning.GameObject.AddComponent<RotationLoop>().timePerLoop = period;
        return img;
    }
}
