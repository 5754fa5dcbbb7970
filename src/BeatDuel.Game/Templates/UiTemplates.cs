using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Builders of the shared interface templates: the loading overlay ("AlphaLoadingCanvas") and the toast ("Toast").
/// Each builds its tree inactive, wires it and then activates it, so components see their settings when they first run.
/// </summary>
public static class UiTemplates
{
    /// <summary>The loading overlay draws above every other canvas.</summary>
    public const int OverlaySortingOrder = 1000;

    public static void Register()
    {
        TemplateRegistry.Register(AlphaLoading.TemplatePath, BuildAlphaLoading);
        TemplateRegistry.Register(ToastManager.TemplatePath, BuildToast);
    }

    private static GameObject BuildAlphaLoading(Transform? parent)
    {
        var root = Canvas("AlphaLoadingCanvas", OverlaySortingOrder, parent: parent);
        root.GameObject.SetActive(false);
        // It takes every touch while it is up.
        var bg = Image(Fill(root, "bg"), Color.Black.WithAlpha(0f), raycast: true);
        var text = Label(Node(root, "LoadingText", new Vector2(600f, 60f), at: new Vector2(0f, 140f), anchor: new Vector2(0.5f, 0f), pivot: Centre),
            "0%", 34);
        // Unseen, like the background, until the overlay is shown.
        text.Color = text.Color.WithAlpha(0f);

        var overlay = root.GameObject.AddComponent<AlphaLoading>();
        overlay.bg = bg;
        overlay.loadingText = text;
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    private static GameObject BuildToast(Transform? parent)
    {
        var root = Node(parent, "Toast", new Vector2(570f, 70f));
        root.GameObject.SetActive(false);
        Image(root, Color.Black.WithAlpha(0.75f));
        Label(Node(root, "Text", new Vector2(560f, 60f)), "", 26);
        root.GameObject.AddComponent<Toast>();
        root.GameObject.SetActive(true);
        return root.GameObject;
    }
}
