namespace BeatDuel.Game.Foundation;

/// <summary>
/// The names of the game's screens, by which they are registered and loaded. An event's screen is named by its
/// event id and is not listed here.
/// </summary>
public static class SceneNames
{
    /// <summary>The boot screen, first of all.</summary>
    public const string Boot = "Loading";

    /// <summary>Made behind the boot screen: it starts the long-lived services, then goes home.</summary>
    public const string Main = "Main";

    public const string Home = "Home";
    public const string ModeSelect = "ModeSelect";

    /// <summary>The free-play song list.</summary>
    public const string LevelSelect = "LevelSelect";

    /// <summary>The play screen.</summary>
    public const string Game = "Game";

    /// <summary>Where an event screen without event data goes, when such a screen exists.</summary>
    public const string WeekSelect = "WeekSelect";

    /// <summary>The selection screens of player, opponent, girlfriend, note skin and map.</summary>
    public const string CharacterSelect = "CharacterSelect";

    // Development runs only.
    public const string AssetLoading = "AssetLoading";
    public const string StageTest = "StageTest";
    public const string TestMap = "TestMap";
    public const string TestCharacter = "TestCharacter";
    public const string DataTest = "DataTest";
}
