/*
 * Runs backend requests as coroutines and reports each outcome through a success or a failure
 * callback. Awake loads the settings and publishes the component as Instance, which callers use to
 * start GetRequest or RequestRoutine. Both pack the current fields into an Endpoint and pass it to
 * the static Request, which picks the backup file or the backend, waits for the reply and invokes
 * one callback. Since Request depends on no instance, a caller with its own Endpoint can use it
 * too. Success only means that no connection error occurred, so callers check the text with
 * IsUsableReply.
 */
using System.Collections;
using System.Text;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Net;

namespace BeatDuel.Game.Services;

/// <summary>
/// Sends one JSON request to the backend's callback endpoint, or in backup mode reads a named file from the
/// static-file host, and hands the reply text back. Keys come from <see cref="BackendSettings"/>.
/// </summary>
public class GSRestAPI : Component
{
    /// <summary>
    /// The member names become part of the host name in CallbackUrl, so renaming one changes the
    /// address that is called.
    /// </summary>
    public enum Stage { LIVE = 0, PREVIEW = 1 }

    public const string ContentType = "application/json;charset=utf-8";

    public static GSRestAPI? Instance;

    public Stage stage = Stage.LIVE;
    public string api_key = "";
    public string credential = "SS";
    public string credential_secret = "";
    public string backupServerUrl = "";
    public bool isUseBackupServer;

    internal string domain = "";
    internal string endpointOverride = "";

    static GSRestAPI()
    {
        GameLoop.RegisterReset(static () => Instance = null);
    }

    protected override void Awake()
    {
        ApplySettings(BackendSettings.Load());
        DontDestroyOnLoad(GameObject);
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this component, so destroying an older one does
        // not drop a newer Instance.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ApplySettings(BackendSettings settings)
    {
        // Only "PREVIEW", in any letter case, selects the preview stage; any other text, or null,
        // means LIVE.
        stage = string.Equals(settings.stage, nameof(Stage.PREVIEW), StringComparison.OrdinalIgnoreCase) ? Stage.PREVIEW : Stage.LIVE;
        api_key = settings.apiKey;
        credential = settings.credential;
        credential_secret = settings.credentialSecret;
        backupServerUrl = settings.backupServerUrl;
        domain = settings.domain;
        endpointOverride = settings.endpointOverride;
    }

    public void GetRequest(string json, Action<string>? successCallback, Action? failCallback, string? backupObject)
        => StartRoutine(RequestRoutine(json, successCallback, failCallback, backupObject));

    /// <summary>The backend's callback address; it holds the keys, so it is never logged.</summary>
    public string CallbackUrl() => CurrentEndpoint().CallbackUrl();

    private Endpoint CurrentEndpoint() => new(stage, api_key, credential, credential_secret, domain, endpointOverride, backupServerUrl);

    /// <summary>
    /// Not an iterator itself: the endpoint and the backup flag are read when this is called, not
    /// when the routine first runs. Set isUseBackupServer before the call; later changes do not
    /// affect a routine already created.
    /// </summary>
    public IEnumerator RequestRoutine(string json, Action<string>? successCallback, Action? failCallback, string? backupObject)
        => Request(CurrentEndpoint(), isUseBackupServer, json, successCallback, failCallback, backupObject);

    /// <summary>The backend and backup host of one caller (this service, or the forced-update check with its own copy).</summary>
    internal readonly record struct Endpoint(Stage Stage, string ApiKey, string Credential, string Secret, string Domain, string Override, string BackupServerUrl)
    {
        /// <summary>
        /// An override is enough alone; otherwise key, secret and domain must all be present, as
        /// each is part of the built address.
        /// </summary>
        public bool IsConfigured => Override.Length > 0 || (ApiKey.Length > 0 && Secret.Length > 0 && Domain.Length > 0);

        public string CallbackUrl()
        {
            // Escaping keeps each value within its own path segment; a "/" inside a secret, for
            // instance, becomes "%2F".
            string path = "/callback/" + Uri.EscapeDataString(ApiKey) + "/" + Uri.EscapeDataString(Credential) + "/" + Uri.EscapeDataString(Secret);
            // An override replaces only the scheme and host, and the key path is still appended.
            // Otherwise key K, stage LIVE and domain D give the host "K.LIVE.D".
            return Override.Length > 0 ? Override.TrimEnd('/') + path : "https://" + ApiKey + "." + Stage + "." + Domain + path;
        }
    }

    internal static IEnumerator Request(Endpoint endpoint, bool useBackup, string json, Action<string>? successCallback, Action? failCallback, string? backupObject)
    {
        byte[] body = new UTF8Encoding(false).GetBytes(json ?? "");
        HttpRequest request;
        // Tested before IsConfigured, so a backup file can be read with no backend keys. Without a
        // file name, as when GetRequest is passed null, backup mode still goes to the backend.
        if (useBackup && !string.IsNullOrEmpty(backupObject))
        {
            request = Http.Send("GET", endpoint.BackupServerUrl + "/" + backupObject, body, ContentType);
        }
        else if (!endpoint.IsConfigured)
        {
            Log.Warning("Error While Sending: the backend is not configured");
            failCallback?.Invoke();
            yield break;
        }
        else
        {
            request = Http.Send("POST", endpoint.CallbackUrl(), body, ContentType);
        }
        // Suspends the routine on the request; the error and the text are read after it resumes.
        yield return request;
        if (request.ConnectionError is { } error)
        {
            Log.Warning("Error While Sending: " + error);
            failCallback?.Invoke();
            yield break;
        }
        successCallback?.Invoke(request.Text);
    }

    /// <summary>A reply worth reading: not empty, not the backend's missing-function answer, not "{}".</summary>
    public static bool IsUsableReply(string? text)
        => !string.IsNullOrEmpty(text) && !text.Contains("No have function", StringComparison.Ordinal) && text != "{}";
}
