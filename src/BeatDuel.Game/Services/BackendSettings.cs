using System.Text.Json;
using System.Text.Json.Serialization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Game.Services;

/// <summary>
/// Where the backend and the backup host are, and the backend's keys. Read at run time from
/// "backend-settings.json" in the persistent folder, then from the environment; everything is empty by
/// default, which leaves the backend off. The keys are never logged.
/// </summary>
public sealed class BackendSettings
{
    public const string FileName = "backend-settings.json";

    /// <summary>The application identifier; with ".Android" it is this game's id in the banner data.</summary>
    public const string ApplicationId = "com.beatduel.game";

    public string apiKey { get; set; } = "";
    public string credential { get; set; } = "SS";
    public string credentialSecret { get; set; } = "";

    /// <summary>The backend service's domain; the host is the key, the stage and this.</summary>
    public string domain { get; set; } = "";

    /// <summary>Base address of the static-file host, without a trailing "/".</summary>
    public string backupServerUrl { get; set; } = "";

    /// <summary>
    /// A whole callback address used instead of the one built from key, stage and domain (a local test
    /// backend). Empty in every real run.
    /// </summary>
    public string endpointOverride { get; set; } = "";

    public string stage { get; set; } = "LIVE";

    public static BackendSettings Load()
    {
        var settings = new BackendSettings();
        string? text = PersistentData.Exists(FileName) ? PersistentData.ReadAllText(FileName) : null;
        if (!string.IsNullOrWhiteSpace(text))
        {
            try
            {
                settings = JsonSerializer.Deserialize(text, BackendSettingsJsonContext.Default.BackendSettings) ?? settings;
            }
            catch (JsonException)
            {
                // The message may quote the file, keys included.
                Log.Warning("Backend :: " + FileName + " is not valid JSON; the backend stays off");
                settings = new BackendSettings();
            }
        }
        settings.apiKey = FromEnvironment("BEATDUEL_BACKEND_API_KEY", settings.apiKey);
        settings.credentialSecret = FromEnvironment("BEATDUEL_BACKEND_SECRET", settings.credentialSecret);
        settings.domain = FromEnvironment("BEATDUEL_BACKEND_DOMAIN", settings.domain);
        settings.backupServerUrl = FromEnvironment("BEATDUEL_BACKUP_SERVER_URL", settings.backupServerUrl);
        settings.apiKey ??= "";
        settings.credential ??= "SS";
        settings.credentialSecret ??= "";
        settings.domain ??= "";
        settings.backupServerUrl = (settings.backupServerUrl ?? "").TrimEnd('/');
        settings.endpointOverride ??= "";
        return settings;
    }

    private static string FromEnvironment(string name, string current)
    {
        string? value = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(value) ? current : value.Trim();
    }
}

[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(BackendSettings))]
internal sealed partial class BackendSettingsJsonContext : JsonSerializerContext
{
}
