using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game;

/// <summary>The one door from the host into the game: registers its scenes and templates.</summary>
public static class GameBootstrap
{
    public static void RegisterAll()
    {
        // The console's window answers its key only in development runs.
        DebugConsoleWindow.Install();
        UiTemplates.Register();
        StageTemplates.Register();
        TutorialTemplates.Register();
        if (AppShell.IsDevelopment) SceneManager.Register(SceneNames.StageTest, StageTestScene.Build);
        if (AppShell.IsDevelopment) AssetLoadingScene.Register();
        Scenes.GameScene.Register();
        SongRowTemplates.Register();
        SceneManager.Register(SceneNames.Boot, BootScene.Build);
        SceneManager.Register(SceneNames.Main, MainScene.Build);
        SceneManager.Register(SceneNames.Home, HomeScene.Build);
        SceneManager.Register(SceneNames.ModeSelect, ModeSelectScene.Build);
        SceneManager.Register(SceneNames.LevelSelect, LevelSelectScene.Build);
        EventScene.RegisterAll();
        SelectionScene.Register();
        if (AppShell.IsDevelopment) Scenes.DevToolScenes.Register();
    }

    /// <summary>The boot screen, which loads "Main" behind its progress bar.</summary>
    public static string FirstScene => SceneNames.Boot;
}
