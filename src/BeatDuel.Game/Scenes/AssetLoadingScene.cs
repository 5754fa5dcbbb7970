/*
 * Builds the loading canvas in code, then connects its header and progress bar to a
 * LoadingSceneTransition that works with a GameAssetManager. Build runs when the scene registered
 * under SceneNames.AssetLoading is opened, and it activates the transition only as its last step.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// A developer scene ("--dev --scene AssetLoading") holding the asset-loading transition: it fills the asset
/// registry with the installed packs and a few loose interface pictures, then goes on to the first scene.
/// </summary>
public static class AssetLoadingScene
{
    private static readonly string[] LooseFiles = { "UI/logo.png", "UI/icon-star.png", "UI/icon-heart.png", "UI/icon-music.png" };

    public static void Register() => SceneManager.Register(SceneNames.AssetLoading, Build);

    public static void Build()
    {
        UiKit.Camera(Palette.Night);
        var root = UiKit.Canvas("LoadingCanvas", match: 1f);
        UiKit.Image(UiKit.Node(root, "Logo", new Vector2(420f, 260f), at: new Vector2(0f, 200f)), Color.White, art: "logo", raycast: true)
            .PreserveAspect = true;
        var header = UiKit.Label(UiKit.Node(root, "Header", new Vector2(560f, 60f), at: new Vector2(0f, -120f)), "", 32, Palette.Gold);

        var bar = UiKit.Node(root, "ProgressBar", new Vector2(520f, 36f), at: new Vector2(0f, -190f));
        UiKit.Image(bar, Palette.Slate, raycast: true);
        var fill = UiKit.Fill(bar, "Fill");
        UiKit.Image(fill, Palette.Mint, raycast: true);
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The bar only displays progress; the player cannot drag it.
        slider.Interactable = false;

        // An existing manager object is reused, and the component is added only if it lacks one,
        // so building the scene again does not create a second manager while the first can be
        // found.
        var managerObject = GameObject.Find("GameAssetManager") ?? new GameObject("GameAssetManager");
        var manager = managerObject.GetComponent<GameAssetManager>() ?? managerObject.AddComponent<GameAssetManager>();
        // ToList gives the manager its own copy, so changes to its list leave the shared array
        // alone.
        manager.discreteAssetNameList = LooseFiles.ToList();

        var screenObject = new GameObject("LoadingSceneTransition");
        // Kept inactive while the fields are filled, so the transition does not start before its
        // target scene, canvas, bar and manager are set.
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<LoadingSceneTransition>();
        screen.sceneToLoad = GameBootstrap.FirstScene;
        screen.loadingUICanvas = root.GameObject.GetComponent<Canvas>();
        screen.headerText = header;
        screen.progressBar = slider;
        screen.gameAssetManager = manager;
        screenObject.SetActive(true);
    }
}
