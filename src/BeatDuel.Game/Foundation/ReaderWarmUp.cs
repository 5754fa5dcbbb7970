using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// The first read of each kind of content document pays for the JSON reader's set-up for that kind, which the
/// first screens and the first entry to the play screen would otherwise pay in a frame. A host with a worker to
/// spare while its window opens reads one of each there; the documents read are thrown away.
/// </summary>
public static class ReaderWarmUp
{
    /// <summary>Reads the catalogue and one stage, singer and note-skin description from the content folder given.</summary>
    public static void Run(string contentRoot)
    {
        Read(Path.Combine(contentRoot, Scenes.MainScene.CatalogueName + ".json"), text => SongData.Parse(text, "warm-up"));
        Read(FirstIn(contentRoot, "maps"), DescriptionJsonContext.ReadMap);
        Read(FirstIn(contentRoot, "chars"), DescriptionJsonContext.ReadCharacter);
        Read(FirstIn(contentRoot, "notes"), DescriptionJsonContext.ReadNoteSkin);
    }

    private static string? FirstIn(string root, string folder)
    {
        var dir = Path.Combine(root, folder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal).FirstOrDefault() : null;
    }

    private static void Read<T>(string? file, Func<string, T> read)
    {
        if (file is null || !File.Exists(file)) return;
        try { _ = read(File.ReadAllText(file)); }
        catch (System.Text.Json.JsonException) { }
    }
}
