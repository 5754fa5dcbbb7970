using BeatDuel.Game.Templates;

namespace BeatDuel.Game;

/// <summary>Registers what the game builds on demand (templates, scenes) before the first scene loads.</summary>
public static class GameBootstrap
{
    public static string FirstScene => "Main";

    public static void RegisterAll()
    {
        StageTemplates.Register();
    }
}
