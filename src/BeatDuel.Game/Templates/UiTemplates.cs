using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Builders of the shared interface templates: the loading overlay ("AlphaLoadingCanvas"), the toast ("Toast")
/// and the rate and exit prompts ("RatePopup", "ExitGamePopup"). Each builds its tree inactive, wires it and
/// then activates it, so components see their settings when they first run.
/// </summary>
public static class UiTemplates
{
    public const string RatePopupPath = "RatePopup";
    public const string ExitGamePopupPath = "ExitGamePopup";

    /// <summary>The loading overlay draws above every other canvas.</summary>
    public const int OverlaySortingOrder = 1000;

    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.16f, 0.94f);
    private static readonly Color ButtonColor = new(0.24f, 0.45f, 0.85f, 1f);

    public static void Register()
    {
        TemplateRegistry.Register(AlphaLoading.TemplatePath, BuildAlphaLoading);
        TemplateRegistry.Register(ToastManager.TemplatePath, BuildToast);
        TemplateRegistry.Register(RatePopupPath, BuildRatePopup);
        TemplateRegistry.Register(ExitGamePopupPath, BuildExitGamePopup);
    }

    private static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name, new RectTransform());
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    private static RectTransform Rect(GameObject go) => (RectTransform)go.Transform;

    private static Text Label(string name, Transform parent, string value, int size, Vector2 box)
    {
        var go = Node(name, parent);
        Rect(go).SizeDelta = box;
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return text;
    }

    private static Button NewButton(string name, Transform parent, Vector2 at, string caption)
    {
        var go = Node(name, parent);
        Rect(go).SizeDelta = new Vector2(220f, 70f);
        Rect(go).AnchoredPosition = at;
        var bg = go.AddComponent<Image>();
        bg.Color = ButtonColor;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = bg;
        Label("Text", go.Transform, caption, 26, new Vector2(210f, 64f));
        return button;
    }

    private static GameObject BuildAlphaLoading(Transform? parent)
    {
        var root = Node("AlphaLoadingCanvas", parent);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortingOrder;
        root.AddComponent<CanvasScaler>();

        var bgObject = Node("bg", root.Transform);
        Rect(bgObject).Stretch();
        var bg = bgObject.AddComponent<Image>();
        bg.Color = Color.Black.WithAlpha(0f);

        var text = Label("LoadingText", root.Transform, "0%", 34, new Vector2(600f, 60f));
        var rt = text.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0f, 140f);

        var overlay = root.AddComponent<AlphaLoading>();
        overlay.bg = bg;
        overlay.loadingText = text;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildToast(Transform? parent)
    {
        var root = Node("Toast", parent);
        root.SetActive(false);
        Rect(root).SizeDelta = new Vector2(570f, 70f);
        var bg = root.AddComponent<Image>();
        bg.Color = new Color(0f, 0f, 0f, 0.75f);
        bg.RaycastTarget = false;
        Label("Text", root.Transform, "", 26, new Vector2(560f, 60f));
        root.AddComponent<Toast>();
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildRatePopup(Transform? parent)
    {
        var root = Node("RatePopupRoot", parent);
        root.SetActive(false);
        Rect(root).Stretch();
        var hide = Node("HidePos", root.Transform);
        Rect(hide).AnchoredPosition = new Vector2(0f, -2000f);
        var show = Node("ShowPos", root.Transform);

        var panel = Node("RatePanel", root.Transform);
        Rect(panel).SizeDelta = new Vector2(560f, 360f);
        Rect(panel).AnchoredPosition = Rect(hide).AnchoredPosition;
        panel.AddComponent<Image>().Color = PanelColor;
        var status = Label("Status", panel.Transform, "", 28, new Vector2(500f, 180f));
        status.RectTransform!.AnchoredPosition = new Vector2(0f, 60f);
        var yes = NewButton("BtnYes", panel.Transform, new Vector2(-130f, -110f), "");
        var no = NewButton("BtnNo", panel.Transform, new Vector2(130f, -110f), "");

        var rate = panel.AddComponent<RatePopup>();
        rate.hidePos = Rect(hide);
        rate.showPos = Rect(show);
        rate.popup = panel;
        rate.status = status;
        rate.btnYes = yes;
        rate.btnNo = no;
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildExitGamePopup(Transform? parent)
    {
        var root = Node("ExitGamePopup", parent);
        root.SetActive(false);
        Rect(root).Stretch();
        var panel = Node("ExitPanel", root.Transform);
        Rect(panel).Stretch();
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var box = Node("Box", panel.Transform);
        Rect(box).SizeDelta = new Vector2(520f, 300f);
        box.AddComponent<Image>().Color = PanelColor;
        Label("Question", box.Transform, "Exit game?", 32, new Vector2(480f, 120f)).RectTransform!.AnchoredPosition = new Vector2(0f, 60f);
        var yes = NewButton("BtnYes", box.Transform, new Vector2(-125f, -80f), "Yes");
        var no = NewButton("BtnNo", box.Transform, new Vector2(125f, -80f), "No");
        panel.SetActive(false);

        var exit = root.AddComponent<ExitGamePopup>();
        exit.btnYes = yes;
        exit.btnNo = no;
        exit.gShow = panel;
        root.SetActive(true);
        return root;
    }
}
