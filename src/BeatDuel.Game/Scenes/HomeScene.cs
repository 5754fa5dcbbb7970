using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The home screen: logo, a spinning disc, one big play button and the settings button; back opens the exit
/// prompt, and a player back from a song may be asked to rate the game.
/// </summary>
public static class HomeScene
{
    public static void Build()
    {
        MainScene.EnsureServices();
        MenuUi.Camera(MenuUi.Night);
        var canvas = MenuUi.Canvas("HomeCanvas");
        MenuUi.Backdrop(canvas, MenuUi.Night, MenuUi.Pink);
        var controller = new GameObject("HomeController").AddComponent<HomeController>();

        var center = new Vector2(0.5f, 0.5f);
        var logo = MenuUi.Node(canvas, "Logo", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(600, 113));
        MenuUi.Picture(logo, "logo", MenuUi.Gold);
        logo.GameObject.AddComponent<MovingLopUI>().range = 6f;
        MenuUi.ShadowLabel(canvas, "Tagline", new Vector2(0.5f, 1f), new Vector2(0, -280), new Vector2(600, 50),
            "Đấu nhạc bốn phím – bắt nhịp ngay!", 28, MenuUi.Cream);

        var halo = MenuUi.Node(canvas, "Halo", center, new Vector2(0, 60), new Vector2(420, 420));
        MenuUi.Picture(halo, "disc/4", MenuUi.Plum).Color = Color.White.WithAlpha(0.18f);
        var disc = MenuUi.Icon(canvas, "Disc", center, new Vector2(0, 60), 340, "disc/0", MenuUi.Plum);
        disc.GameObject.AddComponent<RotationLoop>().timePerLoop = 6f;
        MenuUi.Icon(canvas, "Note", center, new Vector2(165, 165), 110, "icon-music", MenuUi.Pink);

        MenuUi.Button(canvas, "PlayButton", center, new Vector2(0, -260), new Vector2(440, 165), "button-green", MenuUi.Mint,
            "CHƠI NGAY", 52, controller.EnterGame);
        MenuUi.ShadowLabel(canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(600, 40),
            "Chạm và giữ nốt nhạc thật đúng nhịp", 24, MenuUi.Muted);

        var settings = MenuPanels.Settings(canvas);
        MenuUi.IconButton(canvas, "SettingsButton", new Vector2(1, 1), new Vector2(-24, -24), 84, "icon-settings", () => MenuPanels.Open(settings));
        // The settings panel, then the prompts, each drawn over what came before.
        settings.Transform.SetAsLastSibling();
        MenuPanels.ExitPrompt(canvas);
        var rate = MenuPanels.RatePrompt(canvas);
        // Made after the prompt, so it offers it only once the prompt has set itself up.
        controller.GameObject.AddComponent<RateOnReturn>().ratePopup = rate;
        MenuUi.ToastLayer(canvas);
    }
}
