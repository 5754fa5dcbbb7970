using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;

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

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Shade = MenuUi.Ink.WithAlpha(0.78f);

    /// <summary>
    /// The settings panel, hidden: the four switches, the note delay with its two steps, and a close button.
    /// Back closes it too.
    /// </summary>
    public static SettingController Settings(RectTransform canvas)
    {
        var shade = MenuUi.Fill(canvas, SettingsName);
        shade.GameObject.SetActive(false);
        MenuUi.Image(shade, Shade, raycast: true);
        var panel = MenuUi.Node(shade, "Panel", Center, new Vector2(0, 10), new Vector2(580, 800));
        MenuUi.Picture(panel, "panel", MenuUi.Plum, raycast: true);
        MenuUi.ShadowLabel(panel, "Title", Top, new Vector2(0, -30), new Vector2(400, 70), "CÀI ĐẶT", 44, MenuUi.Gold);

        var settings = shade.GameObject.AddComponent<SettingController>();
        void Close() => shade.GameObject.SetActive(false);
        MenuUi.IconButton(panel, "CloseButton", new Vector2(1, 1), new Vector2(-18, -18), 72, "icon-close", Close);
        BackKeyHandler.Add(shade.GameObject, BackLayer.Panel, Close);

        var sfx = Switch(panel, "SfxButton", 0, settings.OnSfxClick);
        var music = Switch(panel, "MusicButton", 1, settings.OnBgMusicClick);
        var vibration = Switch(panel, "VibrationButton", 2, settings.OnVibrationClick);
        var opponent = Switch(panel, "OpponentNoteButton", 3, settings.OnDisPlayOpNoteClick);

        MenuUi.ShadowLabel(panel, "DelayTitle", Top, new Vector2(0, -600), new Vector2(480, 44), "NOTE DELAY", 28, MenuUi.Sky);
        var delayRow = MenuUi.Node(panel, "Delay", Top, new Vector2(0, -660), new Vector2(480, 100));
        MenuUi.Button(delayRow, "MinusButton", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(110, 100), "button-purple",
            MenuUi.Hex(0xa66bff), "-", 60, settings.OnMinusDelayTime);
        MenuUi.Button(delayRow, "PlusButton", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(110, 100), "button-purple",
            MenuUi.Hex(0xa66bff), "+", 52, settings.OnAddDelayTime);
        var delayBox = MenuUi.Node(delayRow, "Value", Center, Vector2.Zero, new Vector2(220, 90));
        MenuUi.Picture(delayBox, "row", MenuUi.Plum);
        var delay = MenuUi.Label(MenuUi.Fill(delayBox, "Text", 10, 0, 10, 0), "", 34, MenuUi.Cream);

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

    /// <summary>Shows the settings panel with labels read afresh (another panel may have changed them).</summary>
    public static void Open(SettingController settings)
    {
        settings.GameObject.SetActive(true);
        settings.RefreshLabels();
    }

    private static Text Switch(RectTransform panel, string name, int row, Action onClick)
    {
        var button = MenuUi.Button(panel, name, Top, new Vector2(0, -130 - row * 112), new Vector2(500, 100), "row", MenuUi.Plum, "", 0, onClick);
        button.GameObject.AddComponent<ButtonSound>();
        return MenuUi.Label(MenuUi.Fill(button.Transform, "Label", 26, 0, 26, 0), "", 30, MenuUi.Cream);
    }

    /// <summary>The exit prompt: its root stays shown (home's meaning of back), its shade opens on back.</summary>
    public static ExitGamePopup ExitPrompt(RectTransform canvas)
    {
        var root = MenuUi.Fill(canvas, ExitName);
        var prompt = root.GameObject.AddComponent<ExitGamePopup>();
        var shade = MenuUi.Fill(root, "Show");
        MenuUi.Image(shade, Shade, raycast: true);
        var panel = MenuUi.Node(shade, "Panel", Center, Vector2.Zero, new Vector2(560, 380));
        MenuUi.Picture(panel, "panel", MenuUi.Plum, raycast: true);
        MenuUi.ShadowLabel(panel, "Question", Top, new Vector2(0, -60), new Vector2(500, 130), "Thoát trò chơi?", 44, MenuUi.Gold);
        prompt.btnYes = MenuUi.Button(panel, "BtnYes", new Vector2(0, 0), new Vector2(40, 50), new Vector2(220, 110), "button-red", MenuUi.Pink,
            "THOÁT", 38, () => { });
        prompt.btnNo = MenuUi.Button(panel, "BtnNo", new Vector2(1, 0), new Vector2(-40, 50), new Vector2(220, 110), "button-green", MenuUi.Mint,
            "Ở LẠI", 38, () => { });
        prompt.gShow = shade.GameObject;
        shade.GameObject.SetActive(false);
        return prompt;
    }

    /// <summary>The rate prompt, placed at its hidden spot below the screen; it jumps up when offered.</summary>
    public static RatePopup RatePrompt(RectTransform canvas)
    {
        var hidden = MenuUi.Node(canvas, "RateHidden", Center, new Vector2(0, -3000), Vector2.Zero);
        var shown = MenuUi.Node(canvas, "RateShown", Center, Vector2.Zero, Vector2.Zero);
        var root = MenuUi.Fill(canvas, RateName);
        root.AnchoredPosition = hidden.AnchoredPosition;
        MenuUi.Image(root, Shade, raycast: true);
        var panel = MenuUi.Node(root, "Panel", Center, Vector2.Zero, new Vector2(580, 480));
        MenuUi.Picture(panel, "panel", MenuUi.Plum, raycast: true);
        var rate = root.GameObject.AddComponent<RatePopup>();
        rate.hidePos = hidden;
        rate.showPos = shown;
        rate.popup = root.GameObject;
        rate.status = MenuUi.Label(MenuUi.Node(panel, "Status", Top, new Vector2(0, -40), new Vector2(500, 200)), "", 32, MenuUi.Cream);
        // One plain caption each: the prompt rewrites the first text it finds under a button.
        rate.btnYes = CaptionButton(panel, "RateYes", new Vector2(0, 0), new Vector2(30, 56), "button-green", MenuUi.Mint);
        rate.btnNo = CaptionButton(panel, "RateNo", new Vector2(1, 0), new Vector2(-30, 56), "button-red", MenuUi.Pink);
        return rate;
    }

    private static Button CaptionButton(RectTransform panel, string name, Vector2 anchor, Vector2 position, string art, Color fallback)
    {
        var button = MenuUi.Button(panel, name, anchor, position, new Vector2(240, 110), art, fallback, "", 0, () => { });
        MenuUi.Label(MenuUi.Fill(button.Transform, "Caption", 12, 8, 12, 14), "", 30, Color.White);
        return button;
    }
}
