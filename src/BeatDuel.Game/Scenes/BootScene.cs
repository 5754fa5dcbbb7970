/*
 * Lays out the boot canvas with its logo and spinning disc, then hands the bar's fill picture and
 * the percentage label to a LoadingScreen component, which is created midway because its width
 * limits size the bar.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Widgets.UiKit;

namespace BeatDuel.Game.Scenes;

/// <summary>The boot screen: logo, a progress bar and the percentage while "Main" loads behind it.</summary>
public static class BootScene
{
    public static void Build()
    {
        var canvas = MenuScreen.Open("LoadingCanvas", Palette.Sky);

        var logo = Node(canvas, "Logo", new Vector2(600, 113), new Vector2(0, 200));
        Picture(logo, "logo", Palette.Gold);
        var disc = Icon(canvas, "Disc", 240, "disc/0", Palette.Plum, at: new Vector2(0, -40));
        disc.GameObject.AddComponent<RotationLoop>().timePerLoop = 4f;

        var screen = new GameObject("LoadingScreen").AddComponent<LoadingScreen>();
        // The back is 6 wider than the widest fill, and the fill sits 3 in from the left, which
        // leaves a margin of 3 at each end when full. Change these numbers together.
        var bar = Node(canvas, "Bar", new Vector2(screen.maxFillWidth + 6, 44), new Vector2(0, -300));
        Picture(bar, "healthbar-back", Palette.Ink).Color = new Color(0.3f, 0.26f, 0.42f, 1f);
        // Anchored to the bar's left edge and begun at the minimum width, so the bar starts out
        // nearly empty.
        var fill = Node(bar, "Fill", new Vector2(screen.minFillWidth, 34), new Vector2(3, 0), new Vector2(0, 0.5f));
        screen.fill = Picture(fill, "healthbar-fill", Palette.Mint);
        screen.percentText = ShadowLabel(Node(canvas, "Percent", new Vector2(600, 50), new Vector2(0, -360)), "0%", 28, Color.White);
    }
}
