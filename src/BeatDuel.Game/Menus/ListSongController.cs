using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>Placeholder for the free-play song list until its screen is built: only what the progress store reads.</summary>
public partial class ListSongController : Component
{
    /// <summary>Songs whose charts ship with the game.</summary>
    public static string[] listSongIds = Array.Empty<string>();

    /// <summary>Songs open from the start.</summary>
    public static string[] listSongIdsDefaultUnlock = { "tutorial" };

    public void reload()
    {
    }
}
