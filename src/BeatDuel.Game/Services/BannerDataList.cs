using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.Game.Services;

/// <summary>The banner-data document: an object whose "list" holds the entries.</summary>
public class BannerDataList
{
    /// <summary>Longer replies are not read as a document.</summary>
    public const int MaxDocumentChars = 1024 * 1024;

    public List<BannerData>? list;

    /// <summary>The document in a reply text, or none when the text is not a JSON object of that shape.</summary>
    public static BannerDataList? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxDocumentChars) return null;
        try
        {
            using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 }))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            }
            var document = JsonSerializer.Deserialize(text, BannerJsonContext.Default.BannerDataList);
            if (document?.list is { } entries)
            {
                entries.RemoveAll(static e => e is null);
                foreach (var e in entries) e.Normalised();
            }
            return document;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>An entry as compact JSON, its seven fields in order.</summary>
    public static string ToJson(BannerData entry) => JsonSerializer.Serialize(entry, BannerJsonContext.Default.BannerData);
}

[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 16)]
[JsonSerializable(typeof(BannerDataList))]
[JsonSerializable(typeof(BannerData))]
internal sealed partial class BannerJsonContext : JsonSerializerContext
{
}
