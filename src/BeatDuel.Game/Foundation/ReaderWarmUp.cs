using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// The first read of each kind of content document pays for the JSON reader's set-up for that kind, which the
/// first screens and the first entry to the play screen would otherwise pay in a frame. A host with a worker to
/// spare reads one of each there (the catalogue while its window opens, the rest once the launch is on screen); the
/// documents read are thrown away.
/// </summary>
public static class ReaderWarmUp
{
    /// <summary>Reads the song catalogue, which the launch reads first.</summary>
    public static void Catalogue(string contentRoot)
        => Read(Path.Combine(contentRoot, Scenes.MainScene.CatalogueName + ".json"), text => SongData.Parse(text, "warm-up"));

    /// <summary>Reads one stage, singer and note-skin description, which the play screen reads.</summary>
    public static void Descriptions(string contentRoot)
    {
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
