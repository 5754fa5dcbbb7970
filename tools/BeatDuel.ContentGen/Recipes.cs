using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.ContentGen;

/// <summary>How one song is composed; the audio and the three charts are both derived from it.</summary>
public sealed record SongRecipe
{
    public string id { get; init; } = "";
    public int bpm { get; init; } = 120;
    public string key { get; init; } = "C";
    public string scale { get; init; } = "major";
    public int[] progression { get; init; } = [1, 5, 6, 4];
    public string drums { get; init; } = "four";
    public string chords { get; init; } = "pad";
    public int length { get; init; } = 70;
    public string stage { get; init; } = "default-map";
    public string opponent { get; init; } = "default-op";
    public string girlfriend { get; init; } = "default-gf";
    public int energy { get; init; } = 2;
    public string opVoice { get; init; } = "warm";
    public string bfVoice { get; init; } = "bright";
}

public sealed record SongRecipeFile
{
    public List<SongRecipe> songs { get; init; } = [];
}

/// <summary>The catalogue fields the generator needs (the game reads the full record).</summary>
public sealed record CatalogueSong
{
    public string songName { get; init; } = "";
    public string singer { get; init; } = "";
    public string id { get; init; } = "";
    public string? fileId { get; init; }
    public bool hasVocal { get; init; } = true;
    public bool isDataSwap { get; init; }
    public int week { get; init; } = 1;
    public string? opCharacterIcon { get; init; }
    public string? myCharacterIcon { get; init; }

    public string AudioName => string.IsNullOrEmpty(fileId) ? id : fileId;
}

public sealed record CatalogueReward
{
    public int weekIndex { get; init; }
    public int rewardType { get; init; }
    public string rewardId { get; init; } = "";
    public string? rewardIcon { get; init; }
}

public sealed record CatalogueWeek
{
    public int index { get; init; }
    public int hardMode { get; init; }
}

public sealed record CatalogueEvent
{
    public string eventId { get; init; } = "";
    public List<CatalogueReward> listEventReward { get; init; } = [];
    public List<CatalogueWeek> listWeekSetting { get; init; } = [];
}

public sealed record Catalogue
{
    public List<CatalogueSong> listSong { get; init; } = [];
    public CatalogueEvent? eventData { get; init; }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SongRecipeFile))]
[JsonSerializable(typeof(Catalogue))]
public sealed partial class RecipeJsonContext : JsonSerializerContext
{
}

public static class RecipeLoader
{
    public static SongRecipeFile LoadSongs(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), RecipeJsonContext.Default.SongRecipeFile)
        ?? throw new InvalidDataException(path + " holds no song recipes");

    public static Catalogue LoadCatalogue(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), RecipeJsonContext.Default.Catalogue)
        ?? throw new InvalidDataException(path + " holds no catalogue");
}
