/*
 * Holds both counts in stored preferences, so they carry on between runs; a count never written
 * reads as 0. Each increase reads the stored value, adds one and saves at once, while the setters
 * accept any number, including 0 to start again.
 */
using BeatDuel.Engine.Storage;

namespace BeatDuel.Game.Foundation;

/// <summary>The two stored counters that pace interstitial adverts: screen entries and started attempts.</summary>
public static class PlayCounter
{
    private const string GamePlayKey = "number_time_play_game";
    private const string SongPlayKey = "number_time_play_song";

    public static int getGamePlayCount() => Prefs.GetInt(GamePlayKey, 0);

    public static void setGamePlayCount(int n)
    {
        Prefs.SetInt(GamePlayKey, n);
        Prefs.Save();
    }

    public static void increaseGamePlayCount() => setGamePlayCount(getGamePlayCount() + 1);

    public static int getSongPlayCount() => Prefs.GetInt(SongPlayKey, 0);

    public static void setSongPlayCount(int n)
    {
        Prefs.SetInt(SongPlayKey, n);
        Prefs.Save();
    }

    public static void increaseSongPlayCount() => setSongPlayCount(getSongPlayCount() + 1);
}
