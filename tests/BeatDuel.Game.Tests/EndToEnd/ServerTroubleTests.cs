/*
 * Boots the game against two local servers, a main backend that stalls and a backup that answers,
 * and follows the update notice from the log to the tap that opens its link. The deadlines, the
 * settings file, the stored switch and the link opener are all set before Boot, so they are in
 * place when the game first calls the backend.
 */
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Net;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>A player's game while the backend misbehaves, from the boot screen.</summary>
public class ServerTroubleTests
{
    private const string Notice = "{\"list\":[{\"gameId\":\"" + BackendSettings.ApplicationId + ".Android\",\"adsId\":\"FrcUpdt\",\"url\":\"https://example.org/update\"}]}";

    /// <summary>
    /// The two cases run into different deadlines. A reply held back for 60 seconds sends no
    /// headers within 0.5 seconds; a dripped one sends its headers, but its body comes in pieces a
    /// second apart and outlasts the 1.5 seconds for the whole request.
    /// </summary>
    [Theory]
    [InlineData("never answers")]
    [InlineData("drips its reply")]
    public void A_stalled_backend_gives_up_at_its_deadline_and_the_backup_hosts_update_notice_covers_home(string backend)
    {
        using var world = new GameWorld();
        Http.HeaderTimeout = TimeSpan.FromSeconds(0.5);
        Http.RequestTimeout = TimeSpan.FromSeconds(1.5);
        using var stalled = new LoopbackServer(_ => backend == "never answers"
            ? new Reply(200, []) { Delay = TimeSpan.FromSeconds(60) }
            : new Reply(200, System.Text.Encoding.UTF8.GetBytes(Notice)) { DripInterval = TimeSpan.FromSeconds(1) });
        // Only this one path is answered, and its "/static" part comes from the backup address in
        // the settings file, so a wrongly joined address gets a 404 and no notice.
        using var backup = new LoopbackServer(r => r.Path == "/static/ads_master.json" ? Reply.Text(Notice) : Reply.Text("", 404));
        File.WriteAllText(Path.Combine(world.Host.DataDir, BackendSettings.FileName), JsonSerializer.Serialize(new
        {
            apiKey = "k",
            credentialSecret = "s",
            endpointOverride = stalled.BaseUrl,
            backupServerUrl = backup.BaseUrl + "/static",
        }));
        // The last run's remote values switched the backend on.
        Prefs.SetString("ISCLLAPI", "1");
        var opened = new List<string>();
        AppShell.UrlOpener = opened.Add;

        world.Boot();
        world.Reach("Home");
        // The deadlines run on the real clock, so the wait is measured in wall time, not in
        // frames; ten seconds leaves ample room for 1.5.
        Assert.True(world.UntilWallTime(() => FrcUpdt.activeInstance?.Overlay is not null, 10), "no notice after the backend stalled");

        Assert.True(world.Host.Logged("Error While Sending: Request timeout"));
        Assert.True(world.Host.Logged("Try to use backup server"));
        // Exactly one request: the fallback neither repeats itself nor asks the backup for
        // anything else.
        Assert.Single(backup.Seen);
        var panel = FrcUpdt.activeInstance!.Overlay!.GetComponentInChildren<Button>()!.GameObject;
        Assert.Equal(FrcUpdt.NoticeText, panel.GetComponentInChildren<Text>()!.Value);

        // Back behind the notice opens nothing unseen (the exit prompt stays hidden).
        world.Back();
        var exit = EngineObject.FindObjectsOfType<ExitGamePopup>().Single();
        Assert.False(exit.gShow!.ActiveInHierarchy, "the exit prompt opened under the update notice");

        // Tapped last, because the step back above needs the notice still in front of home. The
        // link lands in the list instead of a browser.
        world.Tap(panel);
        Assert.Equal(["https://example.org/update"], opened);
    }
}
