using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;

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
        var canvas = SelectSceneUi.Screen("LoadingCanvas", SelectSceneUi.Backdrop);
        var root = canvas.Transform;
        SelectSceneUi.Box("Logo", root, new Vector2(420f, 260f), new Vector2(0f, 200f), Color.White, "UI/logo").PreserveAspect = true;
        var header = SelectSceneUi.Label("Header", root, "", 32, new Vector2(560f, 60f), new Vector2(0f, -120f));
        header.Color = SelectSceneUi.Gold;

        var bar = SelectSceneUi.Box("ProgressBar", root, new Vector2(520f, 36f), new Vector2(0f, -190f), SelectSceneUi.PanelLight);
        var fill = SelectSceneUi.Box("Fill", bar.Transform, Vector2.Zero, Vector2.Zero, SelectSceneUi.Done);
        SelectSceneUi.Rect(fill.GameObject).Stretch();
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = SelectSceneUi.Rect(fill.GameObject);
        slider.Interactable = false;

        var managerObject = GameObject.Find("GameAssetManager") ?? new GameObject("GameAssetManager");
        var manager = managerObject.GetComponent<GameAssetManager>() ?? managerObject.AddComponent<GameAssetManager>();
        manager.discreteAssetNameList = LooseFiles.ToList();

        var screenObject = new GameObject("LoadingSceneTransition");
        screenObject.SetActive(false);
        var screen = screenObject.AddComponent<LoadingSceneTransition>();
        screen.sceneToLoad = GameBootstrap.FirstScene;
        screen.loadingUICanvas = canvas;
        screen.headerText = header;
        screen.progressBar = slider;
        screen.gameAssetManager = manager;
        screenObject.SetActive(true);
    }
}
