using System.Text.Json.Serialization;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Menus;

/// <summary>The banner entry as the week panel logs it when it shows one.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BannerData))]
internal partial class WeekSelectJsonContext : JsonSerializerContext
{
}
