/*
 * Holds the shapes of the JSON input, song recipes and the song catalogue, and loads them through
 * a source-generated serializer context. Property names are the JSON keys: no naming policy is set
 * and matching is case-sensitive, so renaming a property silently leaves it at its default.
 * RecipeLoader turns a file into one of the two root records or throws.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.ContentGen;

/// <summary>How one song is composed; the audio and the three charts are both derived from it.</summary>
public sealed record SongRecipe
{
    public string id { get; set; } = "";
    /// <summary>
    /// Tempo also shapes the song in Composition: above 130 sixteenths are merged, from 135 turns
    /// last 4 bars instead of 2, and from 150 the intro does too.
    /// </summary>
    public int bpm { get; set; } = 120;
    public string key { get; set; } = "C";
    /// <summary>
    /// Only "minor" selects the minor scale; any other text gives major.
    /// </summary>
    public string scale { get; set; } = "major";
    /// <summary>
    /// Chord degrees counted from 1, one per bar and repeated. With the default, bar 5 takes entry
    /// 1, which is 5.
    /// </summary>
    public int[] progression { get; set; } = [1, 5, 6, 4];
    public string drums { get; set; } = "four";
    public string chords { get; set; } = "pad";
    /// <summary>
    /// Wanted seconds, not exact: Build rounds up to pairs of turns and then cuts back pairs above
    /// 100 seconds.
    /// </summary>
    public int length { get; set; } = 70;
    public string stage { get; set; } = "default-map";
    public string opponent { get; set; } = "default-op";
    public string girlfriend { get; set; } = "default-gf";
    public int energy { get; set; } = 2;
    public string opVoice { get; set; } = "warm";
    public string bfVoice { get; set; } = "bright";
}

public sealed record SongRecipeFile
{
    public List<SongRecipe> songs { get; set; } = [];
}

/// <summary>The catalogue fields the generator needs (the game reads the full record).</summary>
public sealed record CatalogueSong
{
    public string songName { get; set; } = "";
    public string singer { get; set; } = "";
    public string id { get; set; } = "";
    public string? fileId { get; set; }
    public bool hasVocal { get; set; } = true;
    public bool isDataSwap { get; set; }
    public int week { get; set; } = 1;
    public string? opCharacterIcon { get; set; }
    public string? myCharacterIcon { get; set; }
    public bool isIncludeInBuild { get; set; } = true;
    public string? weekId { get; set; }

    /// <summary>
    /// An empty fileId counts as missing too, so files are never named from an empty fileId.
    /// </summary>
    public string AudioName => string.IsNullOrEmpty(fileId) ? id : fileId;
}

public sealed record CatalogueReward
{
    public int weekIndex { get; set; }
    public int rewardType { get; set; }
    public string rewardId { get; set; } = "";
    public string? rewardIcon { get; set; }
}

public sealed record CatalogueWeek
{
    public int index { get; set; }
    public int hardMode { get; set; }
}

public sealed record CatalogueEvent
{
    public string eventId { get; set; } = "";
    public List<CatalogueReward> listEventReward { get; set; } = [];
    public List<CatalogueWeek> listWeekSetting { get; set; } = [];
}

public sealed record Catalogue
{
    public List<CatalogueSong> listSong { get; set; } = [];
    public CatalogueEvent? eventData { get; set; }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SongRecipeFile))]
[JsonSerializable(typeof(Catalogue))]
[JsonSerializable(typeof(SingerRecipe))]
[JsonSerializable(typeof(BeatDuel.ContentGen.Graphics.StageRecipe))]
[JsonSerializable(typeof(BeatDuel.ContentGen.Graphics.NoteSkinRecipe))]
public sealed partial class RecipeJsonContext : JsonSerializerContext
{
}

public static class RecipeLoader
{
    /// <summary>
    /// Deserialize gives null only for a file holding the JSON literal null. Malformed text throws
    /// JsonException instead, and Main catches both types.
    /// </summary>
    public static SongRecipeFile LoadSongs(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), RecipeJsonContext.Default.SongRecipeFile)
        ?? throw new InvalidDataException(path + " holds no song recipes");

    public static Catalogue LoadCatalogue(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), RecipeJsonContext.Default.Catalogue)
        ?? throw new InvalidDataException(path + " holds no catalogue");
}
