using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>The boot screen: logo, a progress bar and the percentage while "Main" loads behind it.</summary>
public static class BootScene
{
    public static void Build()
    {
        MenuUi.Camera(MenuUi.Night);
        var canvas = MenuUi.Canvas("LoadingCanvas");
        MenuUi.Backdrop(canvas, MenuUi.Night, MenuUi.Sky);

        var center = new Vector2(0.5f, 0.5f);
        var logo = MenuUi.Node(canvas, "Logo", center, new Vector2(0, 200), new Vector2(600, 113));
        MenuUi.Picture(logo, "logo", MenuUi.Gold);
        var disc = MenuUi.Icon(canvas, "Disc", center, new Vector2(0, -40), 240, "disc/0", MenuUi.Plum);
        disc.GameObject.AddComponent<RotationLoop>().timePerLoop = 4f;

        var screen = new GameObject("LoadingScreen").AddComponent<LoadingScreen>();
        var bar = MenuUi.Node(canvas, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(screen.maxFillWidth + 6, 44));
        MenuUi.Picture(bar, "healthbar-back", MenuUi.Ink).Color = new Color(0.3f, 0.26f, 0.42f, 1f);
        var fill = MenuUi.Node(bar, "Fill", new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2(screen.minFillWidth, 34));
        screen.fill = MenuUi.Picture(fill, "healthbar-fill", MenuUi.Mint);
        screen.percentText = MenuUi.ShadowLabel(canvas, "Percent", center, new Vector2(0, -360), new Vector2(600, 50), "0%", 28, Color.White);
    }
}
