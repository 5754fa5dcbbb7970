using System.Text.Json.Serialization;

namespace BeatDuel.Game.Foundation;

[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(SongData))]
public partial class SongDataJsonContext : JsonSerializerContext
{
}
