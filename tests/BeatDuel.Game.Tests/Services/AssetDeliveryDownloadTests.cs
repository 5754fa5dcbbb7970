/*
 * Checks how the loader fetches a song's week as an asset pack from a scripted store. The
 * constructor writes a temporary content root with two packs and points the static
 * Resources.ContentRoot at it. Tests call LoadPack, step the host until isDone, then read the
 * loader's bundle, week, status text and log.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class AssetDeliveryDownloadTests : IDisposable
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the root;
    /// Dispose needs it to restore the static value for other tests.
    /// </summary>
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beatduel-delivery-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost _host = new(0.1f);

    public AssetDeliveryDownloadTests()
    {
        foreach (var week in new[] { "weekA", "weekB" })
        {
            Directory.CreateDirectory(Path.Combine(_root, "packs", week));
            File.WriteAllText(Path.Combine(_root, "packs", week, "song-" + week + ".json"), "{}");
        }
        Resources.ContentRoot = _root;
        // A download that takes time leaves frames in which the progress text is past 0%, which
        // the progress test reads.
        AssetPacks.Script.DownloadSeconds = 1f;
    }

    public void Dispose()
    {
        _host.Dispose();
        Resources.ContentRoot = _oldRoot;
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// The id matches the file name written in the constructor, so the finished bundle can be asked
    /// for "song-weekA".
    /// </summary>
    private static Song SongOf(string week) => new() { id = "song-" + week, weekId = week, isIncludeInBuild = false };

    /// <summary>
    /// Cutting instead of rounding keeps 0.999 at 99%, so 100% does not appear before progress
    /// reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "Downloading data...0%")]
    [InlineData(0.4567f, "Downloading data...45%")]
    [InlineData(0.999f, "Downloading data...99%")]
    [InlineData(1f, "Downloading data...100%")]
    public void Progress_text_is_the_percentage_cut_to_a_whole_number(float progress, string text)
        => Assert.Equal(text, AssetDeliveryDownload.ProgressText(progress));

    [Fact]
    public void A_pack_loads_with_progress_then_keeps_its_bundle_and_week()
    {
        var loader = AssetDeliveryDownload.Instance!;
        bool succeeded = false;
        loader.LoadPack(SongOf("weekA"), () => succeeded = true, null);
        Assert.False(loader.isDone);
        // The week stays empty until the pack has loaded, so it can be used to tell which bundle
        // is really present.
        Assert.Equal("", loader.weekId);

        _host.Step(5);
        Assert.StartsWith("Downloading data...", loader.statusText);
        Assert.NotEqual("Downloading data...0%", loader.statusText);

        Assert.True(_host.RunUntil(() => loader.isDone, 30));
        Assert.True(succeeded);
        Assert.Equal("weekA", loader.weekId);
        Assert.NotNull(loader.currentAsset!.LoadAsset<TextAsset>("song-weekA"));
        Assert.True(_host.Logged("All asset packs loaded"));
    }

    [Fact]
    public void A_pack_that_fails_at_the_first_step_is_done_before_load_pack_returns()
    {
        var loader = AssetDeliveryDownload.Instance!;
        bool failed = false;
        // No weekZ folder exists, and no frame is stepped before the checks: the failure callback
        // runs inside LoadPack, so callers must be ready for it before the call returns.
        loader.LoadPack(SongOf("weekZ"), null, () => failed = true);

        Assert.True(loader.isDone);
        Assert.True(failed);
        Assert.Null(loader.currentAsset);
        Assert.Null(loader.statusText);
        Assert.Contains("Couldn't load pack weekZ : PackUnavailable", _host.LogLines(LogLevel.Error));
    }

    [Fact]
    public void The_previous_bundle_is_unloaded_before_the_next_pack_is_asked_for_even_when_it_fails()
    {
        var loader = AssetDeliveryDownload.Instance!;
        loader.LoadPack(SongOf("weekA"));
        Assert.True(_host.RunUntil(() => loader.isDone, 30));
        // Kept separately because the loader drops its own reference on the next LoadPack.
        var first = loader.currentAsset!;

        // The weekB files exist, so the failure comes from the script, at 30% progress.
        AssetPacks.Script.Packs["weekB"] = new AssetPackSetup { FailWith = AssetDeliveryErrorCode.NetworkError, FailAtProgress = 0.3f };
        loader.LoadPack(SongOf("weekB"));
        // Checked without stepping, so the unload happens within the call. The old bundle is not
        // brought back when the new pack fails.
        Assert.True(first.IsUnloaded);
        Assert.Null(loader.currentAsset);
        Assert.Equal("", loader.weekId);

        Assert.True(_host.RunUntil(() => loader.isDone, 30));
        Assert.Null(loader.currentAsset);
        Assert.Contains("Couldn't load pack weekB : NetworkError", _host.LogLines(LogLevel.Error));
    }

    [Fact]
    public void A_refused_cellular_download_is_asked_again_at_once_until_approved()
    {
        var loader = AssetDeliveryDownload.Instance!;
        AssetPacks.Script.Packs["weekA"] = new AssetPackSetup { NeedsWifi = true };
        AssetPacks.Script.ApproveCellularData = false;
        // A short wait per prompt lets several refusals fit into eight frames; at least three
        // prompts show that a refusal leads straight to another request.
        AssetPacks.Script.ConfirmationSeconds = 0.1f;
        loader.LoadPack(SongOf("weekA"));

        _host.Step(8);
        Assert.True(AssetPacks.CellularPromptsShown >= 3);
        Assert.False(loader.isDone);

        AssetPacks.Script.ApproveCellularData = true;
        Assert.True(_host.RunUntil(() => loader.isDone, 40));
        Assert.Equal("weekA", loader.weekId);
        // The count is taken after loading and compared five frames later, to show that the asking
        // stops once the pack is in.
        int asked = AssetPacks.CellularPromptsShown;
        _host.Step(5);
        Assert.Equal(asked, AssetPacks.CellularPromptsShown);
    }
}
