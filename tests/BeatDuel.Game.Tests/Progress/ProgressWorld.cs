/*
 * Gives the progress tests a headless host and short ways to build catalogues, runs and hubs, and
 * to turn song lists into text. A test creates the world first, builds its objects in it and
 * disposes it at the end.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Progress;

/// <summary>
/// A fresh headless world with a small catalogue. Songs are written "id@week" (week defaults to 0);
/// a trailing "!" marks a song outside the installed game, "#pack" names its asset pack.
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    public ProgressWorld()
    {
        Host = new TestHost();
    }

    public TestHost Host { get; }

    public static SongData Catalogue(params string[] songs)
    {
        var data = new SongData();
        foreach (string entry in songs) data.listSong.Add(ParseSong(entry));
        return data;
    }

    /// <summary>
    /// The parts are cut off from the right, since each marker follows the one before it.
    /// "n@1!#pack1" first gives up pack1, then the "!", then week 1, and leaves n as the id.
    /// Reading the week earlier would hand "1!#pack1" to int.Parse, which throws.
    /// </summary>
    public static Song ParseSong(string entry)
    {
        var song = new Song { week = 0 };
        string rest = entry;
        int hash = rest.IndexOf('#');
        if (hash >= 0)
        {
            song.weekId = rest[(hash + 1)..];
            rest = rest[..hash];
        }
        if (rest.EndsWith('!'))
        {
            song.isIncludeInBuild = false;
            rest = rest[..^1];
        }
        int at = rest.IndexOf('@');
        if (at >= 0)
        {
            song.week = int.Parse(rest[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            rest = rest[..at];
        }
        song.id = rest;
        song.singer = "singer-" + rest;
        return song;
    }

    public static LevelController CreateRun(SongData? data, SongData? eventData = null)
    {
        var go = new GameObject("LevelController");
        // The data is set on the component before it is added, so the catalogue is already there
        // when the run builds its list on creation.
        return (LevelController)go.AddComponent(new LevelController { songData = data, eventSongData = eventData });
    }

    public static GameStatic CreateHub(SongData? data, GameController? controller = null)
    {
        var go = new GameObject("GameStatic");
        return (GameStatic)go.AddComponent(new GameStatic { songData = data, gameController = controller });
    }

    public static string Ids(IEnumerable<Song> songs) => string.Join(",", songs.Select(s => s.id));

    public static string Weeks(IEnumerable<Song> songs) => string.Join(",", songs.Select(s => s.week));

    public void Dispose()
    {
        // The flag is static and tests switch it on by hand, so it is put back here to keep debug
        // commands out of later tests.
        AppShell.IsDevelopment = false;
        Host.Dispose();
    }
}
