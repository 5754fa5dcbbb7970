/*
 * In development runs, looks up each song's resources once at start and logs the id of a song that
 * lacks one.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>Developer data check: every packaged song has its stage, and every song its chart text.</summary>
public class SongDataUnitTest : Component
{
    public SongData? songData;

    protected override void Start()
    {
        if (AppShell.IsDevelopment) TestSongData();
    }

    public void TestSongData()
    {
        foreach (var song in songData?.listSong ?? new List<Song>())
        {
            if (song is null) continue;
            // Other songs take their stage from a downloaded week pack, so only packaged ones are
            // checked.
            if (song.isIncludeInBuild && Resources.Load<Template>(ChoiceSlot.Map.TemplatePath(song.id)) is null)
                Log.Error("Thieu map trong build " + song.id);
            if (Resources.Load<TextAsset>("Level/" + song.getAudioFileName()) is null)
                Log.Error("Thieu level trong build " + song.id);
        }
        // Logged after errors too, and with no song data: it marks the end, not success.
        Log.Info("Hoan thanh unit test songData");
    }
}
