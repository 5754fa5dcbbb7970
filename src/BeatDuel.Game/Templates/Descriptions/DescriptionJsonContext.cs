/*
 * Turns JSON text into description records through serializer metadata generated at build time, so
 * a new root type needs its own JsonSerializable attribute before a reader here can name it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.Game.Templates;

/// <summary>Reads the singer, note-skin and stage descriptions (camel-case keys).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CharacterDescription))]
[JsonSerializable(typeof(NoteSkinDescription))]
[JsonSerializable(typeof(MapDescription))]
public sealed partial class DescriptionJsonContext : JsonSerializerContext
{
    /// <summary>
    /// JSON holding just null gives null, malformed text throws JsonException, and keys left out
    /// keep the record's property defaults.
    /// </summary>
    public static CharacterDescription? ReadCharacter(string json) => JsonSerializer.Deserialize(json, Default.CharacterDescription);
    public static NoteSkinDescription? ReadNoteSkin(string json) => JsonSerializer.Deserialize(json, Default.NoteSkinDescription);
    public static MapDescription? ReadMap(string json) => JsonSerializer.Deserialize(json, Default.MapDescription);
}
