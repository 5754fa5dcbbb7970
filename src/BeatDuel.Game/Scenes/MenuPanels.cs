using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The panels and prompts that open over a screen: settings (home and the pause screen), the exit prompt and
/// the rate prompt (home). Each lies on a shade that covers the whole screen, so a tap meant for the panel never
/// reaches the screen behind it.
/// </summary>
internal static class MenuPanels
{
    public const string SettingsName = "SettingsPanel";
    public const string ExitName = "ExitGamePopup";
    public const string RateName = "RatePopup";

    private static readonly Color Shade = Palette.Ink.WithAlpha(0.78f);

    /// <summary>
    /// The settings panel, hidden: the four switches, the note delay with its two steps, and a close button.
    /// Back closes it too.
    /// </summary>
    public static SettingController Settings(RectTransform canvas)
    {
        var shade = Fill(canvas, SettingsName);
        shade.GameObject.SetActive(false);
        var panel = ShadedPanel(shade, new Vector2(580, 800), at: new Vector2(0, 10));
        ShadowLabel(Node(panel, "Title", new Vector2(400, 70), at: new Vector2(0, -30), anchor: Top), Labels.Settings, 44, Palette.Gold);

        var settings = shade.GameObject.AddComponent<SettingController>();
        void Close() => shade.GameObject.SetActive(false);
        IconButton(panel, "CloseButton", 72, "icon-close", Close, at: new Vector2(-18, -18), anchor: new Vector2(1, 1));
        BackKeyHandler.Add(shade.GameObject, BackLayer.Panel, Close);

        var sfx = Switch(panel, "SfxButton", 0, settings.OnSfxClick);
        var music = Switch(panel, "MusicButton", 1, settings.OnBgMusicClick);
        var vibration = Switch(panel, "VibrationButton", 2, settings.OnVibrationClick);
        var opponent = Switch(panel, "OpponentNoteButton", 3, settings.OnDisPlayOpNoteClick);

        ShadowLabel(Node(panel, "DelayTitle", new Vector2(480, 44), at: new Vector2(0, -600), anchor: Top), Labels.NoteDelay, 28, Palette.Sky);
        var delayRow = Node(panel, "Delay", new Vector2(480, 100), at: new Vector2(0, -660), anchor: Top);
        Button(Node(delayRow, "MinusButton", new Vector2(110, 100), anchor: new Vector2(0, 0.5f)), settings.OnMinusDelayTime,
            art: "button-purple", color: Palette.Violet, caption: "-", fontSize: 60, shadowCaption: true);
        Button(Node(delayRow, "PlusButton", new Vector2(110, 100), anchor: new Vector2(1, 0.5f)), settings.OnAddDelayTime, art: "button-purple",
            color: Palette.Violet, caption: "+", fontSize: 52, shadowCaption: true);
        var delayBox = Node(delayRow, "Value", new Vector2(220, 90));
        Picture(delayBox, "row", Palette.Plum);
        var delay = Label(Fill(delayBox, "Text", left: 10, right: 10), "", 34, Palette.Cream);

        settings.LabelsRefreshed += s =>
        {
            sfx.Value = s.txtSfx;
            music.Value = s.txtBGMusic;
            vibration.Value = s.txtVibration;
            opponent.Value = s.txtOpponentNote;
            delay.Value = s.txtDelayTime;
        };
        return settings;
    }

    /// <summary>The shade over the whole screen, taking every touch, and the panel on it.</summary>
    private static RectTransform ShadedPanel(RectTransform shade, Vector2 size, Vector2 at = default)
    {
        Image(shade, Shade, raycast: true);
        var panel = Node(shade, "Panel", size, at: at);
        Picture(panel, "panel", Palette.Plum, raycast: true);
        return panel;
    }

    /// <summary>Shows the settings panel with labels read afresh (another panel may have changed them).</summary>
    public static void Open(SettingController settings)
    {
        settings.GameObject.SetActive(true);
        settings.RefreshLabels();
    }

    private static Text Switch(RectTransform panel, string name, int row, Action onClick)
    {
        var button = Button(Node(panel, name, new Vector2(500, 100), at: new Vector2(0, -130 - row * 112), anchor: Top), onClick, art: "row",
            color: Palette.Plum);
        button.GameObject.AddComponent<ButtonSound>();
        return Label(Fill(button.Transform, "Label", left: 26, right: 26), "", 30, Palette.Cream);
    }

    /// <summary>The exit prompt: its root stays shown (home's meaning of back), its shade opens on back.</summary>
    public static ExitGamePopup ExitPrompt(RectTransform canvas)
    {
        var root = Fill(canvas, ExitName);
        var prompt = root.GameObject.AddComponent<ExitGamePopup>();
        var shade = Fill(root, "Show");
        var panel = ShadedPanel(shade, new Vector2(560, 380));
        ShadowLabel(Node(panel, "Question", new Vector2(500, 130), at: new Vector2(0, -60), anchor: Top), Labels.ExitQuestion, 44, Palette.Gold);
        prompt.btnYes = Button(Node(panel, "BtnYes", new Vector2(220, 110), at: new Vector2(40, 50), anchor: new Vector2(0, 0)),
            art: "button-red", color: Palette.Pink, caption: Labels.Quit, fontSize: 38, shadowCaption: true);
        prompt.btnNo = Button(Node(panel, "BtnNo", new Vector2(220, 110), at: new Vector2(-40, 50), anchor: new Vector2(1, 0)),
            art: "button-green", color: Palette.Mint, caption: Labels.Stay, fontSize: 38, shadowCaption: true);
        prompt.gShow = shade.GameObject;
        shade.GameObject.SetActive(false);
        return prompt;
    }

    /// <summary>The rate prompt, placed at its hidden spot below the screen; it jumps up when offered.</summary>
    public static RatePopup RatePrompt(RectTransform canvas)
    {
        var hidden = Node(canvas, "RateHidden", Vector2.Zero, at: new Vector2(0, -3000));
        var shown = Node(canvas, "RateShown", Vector2.Zero);
        var root = Fill(canvas, RateName);
        root.AnchoredPosition = hidden.AnchoredPosition;
        var panel = ShadedPanel(root, new Vector2(580, 480));
        var rate = root.GameObject.AddComponent<RatePopup>();
        rate.hidePos = hidden;
        rate.showPos = shown;
        rate.popup = root.GameObject;
        rate.status = Label(Node(panel, "Status", new Vector2(500, 200), at: new Vector2(0, -40), anchor: Top), "", 32, Palette.Cream);
        // One plain caption each: the prompt rewrites the first text it finds under a button.
        rate.btnYes = CaptionButton(panel, "RateYes", new Vector2(0, 0), new Vector2(30, 56), "button-green", Palette.Mint);
        rate.btnNo = CaptionButton(panel, "RateNo", new Vector2(1, 0), new Vector2(-30, 56), "button-red", Palette.Pink);
        // The hub of the scene being built keeps the prompt, when the scene has a hub.
        if (GameStatic.ins is { } hub && hub.IsActiveAndEnabled) hub.ratePopup = rate;
        return rate;
    }

    private static Button CaptionButton(RectTransform panel, string name, Vector2 anchor, Vector2 position, string art, Color fallback)
    {
        var button = Button(Node(panel, name, new Vector2(240, 110), at: position, anchor: anchor), art: art, color: fallback);
        Label(Fill(button.Transform, "Caption", left: 12, top: 8, right: 12, bottom: 14), "", 30, Color.White);
        return button;
    }
}
