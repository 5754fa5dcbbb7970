using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game;

/// <summary>The one door from the host into the game: registers its scenes and templates.</summary>
public static class GameBootstrap
{
    public static void RegisterAll()
    {
        UiTemplates.Register();
        // The scene builders ("Main", "Home", "ModeSelect", "LevelSelect", "Game", ...) register here as they are written.
        StageTemplates.Register();
        TutorialTemplates.Register();
        if (AppShell.IsDevelopment) SceneManager.Register(StageTestScene.Name, StageTestScene.Build);
        Scenes.GameScene.Register();
        if (AppShell.IsDevelopment) Scenes.DevToolScenes.Register();
    }

    public static string FirstScene => "Main";
}
