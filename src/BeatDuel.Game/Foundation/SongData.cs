using System.Text.Json;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>A song catalogue: the songs in order and, for an event catalogue, its event.</summary>
public class SongData
{
    public List<Song> listSong = new();
    public EventData? eventData;

    public void ClearSongs() => listSong = new List<Song>();

    public void AddSong(string songName, string fileId, string singer, string id)
    {
        listSong.Add(new Song(id, fileId, songName, singer, false, false, true, true));
    }

    /// <summary>
    /// Reads a catalogue from the content folder ("catalogue" tries catalogue, catalogue.json, catalogue.txt).
    /// Returns null, with an error logged, when the file is missing or cannot be read.
    /// </summary>
    public static SongData? Load(string path)
    {
        string? text = Resources.LoadText(path);
        if (text == null)
        {
            Log.Error("SongData :: catalogue not found :: " + path);
            return null;
        }
        return Parse(text, path);
    }

    /// <summary>Reads a catalogue from JSON text; <paramref name="source"/> names it in the error line.</summary>
    public static SongData? Parse(string json, string source)
    {
        SongData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, SongDataJsonContext.Default.SongData);
        }
        catch (JsonException e)
        {
            Log.Error("SongData :: invalid catalogue :: " + source + " :: " + e.Message);
            return null;
        }
        if (data == null)
        {
            Log.Error("SongData :: invalid catalogue :: " + source);
            return null;
        }
        data.Normalize();
        return data;
    }

    // An explicit null in the file must not leave a hole that every screen would have to test for.
    private void Normalize()
    {
        listSong ??= new List<Song>();
        listSong.RemoveAll(s => s == null);
        foreach (Song song in listSong)
        {
            song.songName ??= "";
            song.singer ??= "";
            song.id ??= "";
            song.weekId ??= "";
        }
        if (eventData != null)
        {
            eventData.eventId ??= "";
            eventData.eventName ??= "";
            eventData.listEventReward ??= new List<EventReward>();
            eventData.listEventReward.RemoveAll(r => r == null);
            eventData.listWeekSetting ??= new List<EventWeekSetting>();
            eventData.listWeekSetting.RemoveAll(w => w == null);
        }
    }
}
