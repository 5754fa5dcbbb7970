using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The home screen: logo, a spinning disc, one big play button and the settings button (nothing else that looks
/// like a button); back opens the exit prompt, and a player back from a song may be asked to rate the game.
/// </summary>
public static class HomeScene
{
    public static void Build()
    {
        MainScene.EnsureServices();
        var canvas = MenuScreen.Open("HomeCanvas", Palette.Pink);
        var controller = new GameObject("HomeController").AddComponent<HomeController>();

        var logo = Node(canvas, "Logo", new Vector2(600, 113), new Vector2(0, -150), Top);
        Picture(logo, "logo", Palette.Gold);
        logo.GameObject.AddComponent<MovingLopUI>().range = 6f;
        ShadowLabel(Node(canvas, "Tagline", new Vector2(600, 50), new Vector2(0, -280), Top), Labels.Tagline, 28,
            Palette.Cream);

        var halo = Node(canvas, "Halo", new Vector2(420, 420), new Vector2(0, 60));
        Picture(halo, "disc/4", Palette.Plum).Color = Color.White.WithAlpha(0.18f);
        var disc = Icon(canvas, "Disc", 340, "disc/0", Palette.Plum, at: new Vector2(0, 60));
        disc.GameObject.AddComponent<RotationLoop>().timePerLoop = 6f;

        Button(Node(canvas, "PlayButton", new Vector2(440, 165), new Vector2(0, -260)), controller.EnterGame, art: "button-green",
            color: Palette.Mint,
            caption: Labels.PlayNow, fontSize: 52, shadowCaption: true);
        ShadowLabel(Node(canvas, "Hint", new Vector2(600, 40), new Vector2(0, 150), new Vector2(0.5f, 0f)), Labels.HomeHint, 24,
            Palette.Muted);

        var settings = MenuPanels.Settings(canvas);
        IconButton(canvas, "SettingsButton", 84, "icon-settings", () => MenuPanels.Open(settings), at: new Vector2(-24, -24), anchor: Vector2.One);
        // The settings panel, then the prompts, each drawn over what came before.
        settings.Transform.SetAsLastSibling();
        MenuPanels.ExitPrompt(canvas);
        var rate = MenuPanels.RatePrompt(canvas);
        // Made after the prompt, so it offers it only once the prompt has set itself up.
        controller.GameObject.AddComponent<RateOnReturn>().ratePopup = rate;
        MenuScreen.ToastLayer(canvas);
    }
}
