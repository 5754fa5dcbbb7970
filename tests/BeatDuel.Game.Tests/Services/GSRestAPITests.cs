/*
 * Checks the client that sends JSON to the backend: the address it builds, the switch to a static
 * backup file, what counts as a failure and where its settings come from. Api writes the settings
 * file and only then creates the component, and Send steps the host until one of the two callbacks
 * has run. The loopback server records each request, so a test can compare the method, path and
 * body that went out.
 */
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class GSRestAPITests : IDisposable
{
    private const string Key = "KEY123abc789";
    private const string Secret = "SECRET456secret456SECRET456sec32";

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The property names of the object become the JSON keys exactly as spelled. An earlier
    /// settings file is overwritten, and the call has to come before the GSRestAPI component is
    /// added.
    /// </summary>
    internal static void WriteSettings(TestHost host, object settings)
        => File.WriteAllText(Path.Combine(host.DataDir, BackendSettings.FileName), JsonSerializer.Serialize(settings));

    /// <summary>
    /// A given endpoint wins over the server's address, and without a server the backup address is
    /// empty. The backup address ends in a slash here and not in the other test classes; both forms
    /// have to give the same path.
    /// </summary>
    private GSRestAPI Api(LoopbackServer? server, string? endpoint = null)
    {
        WriteSettings(_host, new
        {
            apiKey = Key,
            credentialSecret = Secret,
            endpointOverride = endpoint ?? server?.BaseUrl ?? "",
            backupServerUrl = server is null ? "" : server.BaseUrl + "/static/",
        });
        return new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
    }

    /// <summary>
    /// The wait ends on either callback and the assertion fails if neither comes, so callers can
    /// rely on having an outcome.
    /// </summary>
    private (string? reply, bool failed) Send(GSRestAPI api, string json, string? backupObject)
    {
        string? reply = null;
        bool failed = false;
        api.GetRequest(json, t => reply = t, () => failed = true, backupObject);
        Assert.True(_host.StepUntil(() => reply is not null || failed));
        return (reply, failed);
    }

    [Fact]
    public void A_request_posts_the_json_to_the_callback_path_and_hands_back_the_reply()
    {
        using var server = new LoopbackServer(_ => Reply.Text("{\"list\":[]}"));
        var api = Api(server);
        var (reply, failed) = Send(api, "{\"get_banner_ads\":true}", "ads_master.json");

        Assert.False(failed);
        Assert.Equal("{\"list\":[]}", reply);
        Assert.True(server.Seen.TryDequeue(out var seen));
        Assert.Equal("POST", seen!.Method);
        Assert.Equal("/callback/" + Key + "/SS/" + Secret, seen.Path);
        Assert.Equal("{\"get_banner_ads\":true}", seen.BodyText);
        Assert.Equal("application/json;charset=utf-8", seen.ContentType);
        // Both values are part of the request path, so logging the address as it is would put them
        // in the log.
        Assert.DoesNotContain(_host.Logs, l => l.message.Contains(Secret, StringComparison.Ordinal) || l.message.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// The static file is read only if backup mode is on and a file name is given. With either
    /// missing, the request goes to the callback path as usual.
    /// </summary>
    [Theory]
    [InlineData(true, "ads_master.json", "GET", "/static/ads_master.json")]
    [InlineData(true, "", "POST", "/callback/" + Key + "/SS/" + Secret)]
    [InlineData(false, "ads_master.json", "POST", "/callback/" + Key + "/SS/" + Secret)]
    public void Backup_mode_reads_the_named_file_from_the_static_host(bool backup, string backupObject, string method, string path)
    {
        using var server = new LoopbackServer(_ => Reply.Text("ok"));
        var api = Api(server);
        api.isUseBackupServer = backup;
        Send(api, "{}", backupObject);

        Assert.True(server.Seen.TryDequeue(out var seen));
        Assert.Equal((method, path), (seen!.Method, seen.Path));
        // The body travels with the request in both modes, the GET included.
        Assert.Equal("{}", seen.BodyText);
    }

    [Fact]
    public void An_error_status_is_handed_back_as_a_reply()
    {
        // The failure callback is for requests that got no answer. A status of 500 is still an
        // answer, and judging its text is left to the caller.
        using var server = new LoopbackServer(_ => Reply.Text("<html>500</html>", 500));
        var (reply, failed) = Send(Api(server), "{}", null);

        Assert.False(failed);
        Assert.Equal("<html>500</html>", reply);
    }

    [Fact]
    public void A_connection_error_warns_and_calls_the_failure_without_the_keys()
    {
        // Nothing listens on the free port, so the connection is refused and no reply exists.
        var api = Api(null, "http://127.0.0.1:" + LoopbackServer.FreePort());
        var (reply, failed) = Send(api, "{}", null);

        Assert.True(failed);
        Assert.Null(reply);
        Assert.Contains("Error While Sending: Cannot connect to destination host", _host.LogLines(LogLevel.Warning));
        Assert.DoesNotContain(_host.Logs, l => l.message.Contains(Secret, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_settings_the_backend_is_off_and_nothing_is_sent()
    {
        // No settings file was written, so the values read as empty strings and not as null. The
        // failure callback still runs, which keeps a caller from waiting for ever.
        var api = new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
        Assert.Equal("", api.api_key);
        Assert.Equal("", api.credential_secret);
        Assert.Equal("", api.backupServerUrl);
        var (_, failed) = Send(api, "{}", null);

        Assert.True(failed);
        Assert.Contains(_host.LogLines(LogLevel.Warning), l => l.StartsWith("Error While Sending: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_callback_address_joins_key_stage_and_domain_and_the_environment_wins_over_the_file()
    {
        WriteSettings(_host, new { apiKey = "filekey", credentialSecret = "filesecret", domain = "backend.example", stage = "PREVIEW" });
        Environment.SetEnvironmentVariable("BEATDUEL_BACKEND_SECRET", "envsecret");
        try
        {
            var api = new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
            // The host name is key, stage and domain joined by dots, while the path repeats the
            // key and has a fixed "SS" where the stage might be expected. The last part is the
            // environment's value, not "filesecret" from the file.
            Assert.Equal("https://filekey.PREVIEW.backend.example/callback/filekey/SS/envsecret", api.CallbackUrl());
        }
        finally
        {
            // Environment variables belong to the whole process, so the value would reach later
            // tests if it were not removed, also after a failed assertion.
            Environment.SetEnvironmentVariable("BEATDUEL_BACKEND_SECRET", null);
        }
    }

    [Fact]
    public void The_latest_instance_is_the_one_in_use_and_both_stay()
    {
        var first = new GameObject("A").AddComponent<GSRestAPI>();
        var second = new GameObject("B").AddComponent<GSRestAPI>();
        // A frame passes so that an object marked for removal would be gone by the time the first
        // one is checked.
        _host.Step();

        Assert.Same(second, GSRestAPI.Instance);
        Assert.True(first.IsAlive());
    }
}
