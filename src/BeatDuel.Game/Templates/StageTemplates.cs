namespace BeatDuel.Game.Templates;

/// <summary>Registers the data-driven play-screen templates: stages, singers and note skins.</summary>
public static class StageTemplates
{
    public static void Register()
    {
        MapTemplates.Register();
        CharacterTemplates.Register();
        NoteSkinTemplates.Register();
    }
}
