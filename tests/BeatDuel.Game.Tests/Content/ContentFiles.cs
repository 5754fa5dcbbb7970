/*
 * Locates and reads the packaged content for the content tests. Songs takes the file names from
 * Catalogues, parses each file through Json and flattens the song lists into SongEntry records,
 * filling in defaults for absent fields. Find and PathOf turn names relative to Root into file
 * paths, and ClipSeconds measures an audio file from its header without decoding it.
 */
using System.Text.Json;

namespace BeatDuel.Game.Tests.Content;

/// <summary>Finds the packaged content the build copied beside the test assembly.</summary>
internal static class ContentFiles
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>A resource path as the game asks for it, resolved the way the loader tries extensions.</summary>
    public static string? Find(string resource, params string[] extensions)
    {
        // The order of the extensions is their priority; null means that no candidate exists.
        foreach (var ext in extensions)
        {
            var p = PathOf(resource + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static JsonDocument Json(string relative) => JsonDocument.Parse(File.ReadAllText(PathOf(relative)));

    public static IEnumerable<string> Catalogues()
    {
        yield return "catalogue.json";
        // Sorted by ordinal so that the song order doesn't depend on the file system.
        foreach (var f in Directory.GetFiles(PathOf("events"), "*.json").Order(StringComparer.Ordinal))
            yield return Path.GetRelativePath(Root, f);
    }

    public sealed record SongEntry(string Catalogue, string Id, string AudioName, bool HasVocal, bool IsDataSwap, int Week, string SongName, string Singer, JsonElement Record);

    public static List<SongEntry> Songs()
    {
        var list = new List<SongEntry>();
        foreach (var cat in Catalogues())
        {
            using var doc = Json(cat);
            foreach (var s in doc.RootElement.GetProperty("listSong").EnumerateArray())
            {
                var id = s.GetProperty("id").GetString()!;
                var fileId = s.TryGetProperty("fileId", out var f) ? f.GetString() : null;
                // A missing or empty fileId falls back to the id, a missing hasVocal counts as
                // true and a missing isDataSwap as false. The record is cloned because doc is
                // disposed before the list is used.
                list.Add(new SongEntry(cat, id, string.IsNullOrEmpty(fileId) ? id : fileId,
                    !s.TryGetProperty("hasVocal", out var v) || v.GetBoolean(),
                    s.TryGetProperty("isDataSwap", out var d) && d.GetBoolean(),
                    s.GetProperty("week").GetInt32(),
                    s.GetProperty("songName").GetString()!, s.GetProperty("singer").GetString()!, s.Clone()));
            }
        }
        return list;
    }

    /// <summary>Length in seconds of a packaged song clip (QOA: sample count and rate from its headers).</summary>
    public static double ClipSeconds(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length >= 16 && b[0] == 'q' && b[1] == 'o' && b[2] == 'a' && b[3] == 'f')
        {
            // Big-endian fields: samples in bytes 4 to 7, rate in 9 to 11; 441000 samples at 44100
            // Hz give 10 s.
            var samples = (b[4] << 24) | (b[5] << 16) | (b[6] << 8) | b[7];
            var rate = (b[9] << 16) | (b[10] << 8) | b[11];
            return samples / (double)rate;
        }
        // Expects the plain 44-byte WAV header: 176400 data bytes / 4 per block / 44100 Hz give 1
        // s.
        if (b.Length >= 44 && b[0] == 'R' && b[8] == 'W')
        {
            var rate = BitConverter.ToInt32(b, 24);
            var blockAlign = BitConverter.ToInt16(b, 32);
            var data = BitConverter.ToInt32(b, 40);
            return data / (double)blockAlign / rate;
        }
        throw new InvalidDataException("unknown audio file " + path);
    }
}
