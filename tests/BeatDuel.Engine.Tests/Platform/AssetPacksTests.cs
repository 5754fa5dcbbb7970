/*
 * Drives asset pack delivery frame by frame against a temporary content folder with one real pack,
 * week7. The constructor builds the folder, points Resources.ContentRoot at it and sets the
 * scripted delay; a test then requests a pack, steps the host and reads the request's status,
 * error and bundle. The script and the content root are static, so tests change shared state, and
 * Dispose puts the content root back.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Platform;

public sealed class AssetPacksTests : IDisposable
{
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beatduel-packs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// At 0.1 s a frame, ten steps make one second, the unit behind the frame counts below.
    /// </summary>
    private readonly TestHost _host = new(0.1f);

    public AssetPacksTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "packs", "week7"));
        File.WriteAllText(Path.Combine(_root, "packs", "week7", "song-a.json"), "{\"stage\":1}");
        File.WriteAllText(Path.Combine(_root, "outside.json"), "{}");
        // The sibling's path starts with the same text as the root's, so a bare prefix comparison
        // would take it for a folder inside the root. The link "linked" leads there.
        Directory.CreateDirectory(_root + "-outside");
        Directory.CreateSymbolicLink(Path.Combine(_root, "packs", "linked"), _root + "-outside");
        Resources.ContentRoot = _root;
        // Set after the host exists, since field initialisers run before this body; one second is
        // ten frames.
        AssetPacks.Script.DownloadSeconds = 1f;
    }

    public void Dispose()
    {
        _host.Dispose();
        Resources.ContentRoot = _oldRoot;
        // Recursive deletion removes the link itself and not what it leads to, so the sibling
        // folder needs its own delete.
        Directory.Delete(_root, true);
        Directory.Delete(_root + "-outside", true);
    }

    [Fact]
    public void A_pack_goes_from_pending_through_downloading_to_completed_with_its_bundle()
    {
        var request = AssetPacks.RetrieveAssetBundlePack("week7");
        Assert.Equal(AssetDeliveryStatus.Pending, request.Status);

        _host.Step(3);
        Assert.Equal(AssetDeliveryStatus.Downloading, request.Status);
        // Three frames are 0.3 s of a 1 s download, so progress is near 0.3; the range allows one
        // frame either way.
        Assert.InRange(request.DownloadProgress, 0.2f, 0.4f);
        Assert.False(request.IsDone);

        _host.Step(10);
        Assert.True(request.IsDone);
        Assert.Equal(AssetDeliveryStatus.Completed, request.Status);
        Assert.Equal(AssetDeliveryErrorCode.NoError, request.Error);
        Assert.Equal("{\"stage\":1}", request.AssetBundle!.LoadAsset<TextAsset>("song-a")!.Text);
    }

    /// <summary>Asks for the pack and steps until it is done; the frames it took.</summary>
    private int Deliver(out AssetPackRequest request)
    {
        request = AssetPacks.RetrieveAssetBundlePack("week7");
        int frames = 0;
        // The cap turns a delivery that does not finish into a failed assertion in the caller
        // instead of an endless loop.
        while (!request.IsDone && frames < 1000)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// Three seconds at 0.1 s are 30 frames. A failure rate of 1 ends a 2 s download after 10
    /// frames, which is half way. Values out of range (-4 and 7) and a file cut short give the same
    /// 10 frames and success as having no file.
    /// </summary>
    [Theory]
    // the settings file ("" none); frames at 0.1 s the first delivery takes; whether it fails
    [InlineData("", 10, false)]
    [InlineData("{\"downloadSeconds\": 3}", 30, false)]
    [InlineData("{\"downloadSeconds\": 2, \"failureRate\": 1}", 10, true)]
    [InlineData("{\"downloadSeconds\": -4, \"failureRate\": 7}", 10, false)]
    [InlineData("{\"downloadSeconds\": 2", 10, false)]
    public void The_settings_file_scripts_the_delay_and_the_failures_of_a_delivery(string file, int frames, bool fails)
    {
        if (file != "") File.WriteAllText(Path.Combine(_host.DataDir, AssetPacks.ScriptFileName), file);
        // Loading replaces the script the constructor had adjusted, so the 10 frames of the first
        // case come from the loader's own default.
        AssetPacks.Script = AssetPackScript.Load(Path.Combine(_host.DataDir, AssetPacks.ScriptFileName));

        // One frame of slack absorbs the rounding of summed 0.1 s steps.
        Assert.InRange(Deliver(out var request), frames - 1, frames + 1);
        Assert.Equal(fails ? AssetDeliveryErrorCode.NetworkError : AssetDeliveryErrorCode.NoError, request.Error);
        Assert.Equal(!fails, AssetPacks.IsInstalled("week7"));
    }

    [Fact]
    public void A_failure_rate_fails_about_that_share_of_downloads_drawn_the_same_from_one_seed()
    {
        File.WriteAllText(Path.Combine(_host.DataDir, AssetPacks.ScriptFileName), "{\"downloadSeconds\": 0, \"failureRate\": 0.5, \"seed\": 7}");
        var runs = new List<List<bool>>();
        for (int run = 0; run < 2; run++)
        {
            // Loading again starts the draws afresh from seed 7; without it the second run would
            // go on where the first stopped.
            AssetPacks.Script = AssetPackScript.Load(Path.Combine(_host.DataDir, AssetPacks.ScriptFileName));
            var failed = new List<bool>();
            for (int i = 0; i < 40; i++)
            {
                // A new name for each request, because a pack already delivered completes at once
                // and would draw no failure. Names differ between the runs too, so equal results
                // cannot come from the names.
                string name = "run" + run + "-" + i;
                Directory.CreateDirectory(Path.Combine(_root, "packs", name));
                var request = AssetPacks.RetrieveAssetBundlePack(name);
                _host.Step(2);
                Assert.True(request.IsDone);
                failed.Add(request.Error == AssetDeliveryErrorCode.NetworkError);
            }
            // Of 40 draws at 0.5 about 20 fail; 10 to 30 is wide enough not to depend on the
            // particular seed.
            Assert.InRange(failed.Count(f => f), 10, 30);
            runs.Add(failed);
        }
        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void A_delivered_pack_is_there_at_once_when_asked_again_and_after_a_restart()
    {
        Assert.Equal(10, Deliver(out _));

        var again = AssetPacks.RetrieveAssetBundlePack("week7");
        // No frame is stepped after the request, so it must already be complete when the call
        // returns.
        Assert.True(again.IsDone);
        Assert.Equal(AssetDeliveryStatus.Completed, again.Status);
        Assert.NotNull(again.AssetBundle);

        // A restart: the engine's state is gone, the device keeps what it was given.
        BeatDuel.Engine.Core.GameLoop.ResetWorld();
        var afterRestart = AssetPacks.RetrieveAssetBundlePack("week7");
        Assert.True(afterRestart.IsDone);
        Assert.Equal("{\"stage\":1}", afterRestart.AssetBundle!.LoadAsset<TextAsset>("song-a")!.Text);
    }

    /// <summary>
    /// "../packs/week7" would lead to the real pack and "linked" is an existing folder, so these
    /// two fail for where the name goes and not for a missing folder. "week9" is the plain missing
    /// case.
    /// </summary>
    [Theory]
    [InlineData("week9")]
    [InlineData("../packs/week7")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("week\0seven")]
    [InlineData("linked")]
    public void A_name_without_a_pack_folder_fails_at_once(string name)
    {
        var request = AssetPacks.RetrieveAssetBundlePack(name);

        Assert.True(request.IsDone);
        Assert.Equal(AssetDeliveryStatus.Failed, request.Status);
        Assert.Equal(AssetDeliveryErrorCode.PackUnavailable, request.Error);
        Assert.Null(request.AssetBundle);
    }

    [Fact]
    public void A_scripted_failure_ends_the_download_at_its_progress()
    {
        // Failing at 0.5 of a 1 s download takes about five frames; the 20 steps below leave ample
        // room.
        AssetPacks.Script.Packs["week7"] = new AssetPackSetup { FailWith = AssetDeliveryErrorCode.NetworkError, FailAtProgress = 0.5f };
        var request = AssetPacks.RetrieveAssetBundlePack("week7");
        _host.Step(20);

        Assert.True(request.IsDone);
        Assert.Equal(AssetDeliveryErrorCode.NetworkError, request.Error);
        Assert.Null(request.AssetBundle);
    }

    [Fact]
    public void A_pack_waits_for_wifi_until_cellular_data_is_approved()
    {
        AssetPacks.Script.Packs["week7"] = new AssetPackSetup { NeedsWifi = true };
        AssetPacks.Script.ApproveCellularData = false;
        AssetPacks.Script.ConfirmationSeconds = 0.2f;
        var request = AssetPacks.RetrieveAssetBundlePack("week7");
        _host.Step(2);
        Assert.Equal(AssetDeliveryStatus.WaitingForWifi, request.Status);

        var refused = AssetPacks.ShowCellularDataConfirmation();
        // The answer takes 0.2 s, two frames; the third is slack.
        _host.Step(3);
        Assert.True(refused.IsDone);
        Assert.False(refused.Approved);
        // Refusal neither fails nor cancels the request: it keeps waiting, and the later approval
        // lets this same request finish.
        Assert.Equal(AssetDeliveryStatus.WaitingForWifi, request.Status);

        AssetPacks.Script.ApproveCellularData = true;
        var approved = AssetPacks.ShowCellularDataConfirmation();
        // Twenty frames cover two for the answer and ten for the download.
        _host.Step(20);
        Assert.True(approved.Approved);
        Assert.Equal(AssetDeliveryStatus.Completed, request.Status);
        // The refused prompt counts as well as the approved one.
        Assert.Equal(2, AssetPacks.CellularPromptsShown);
    }

    [Fact]
    public void An_unloaded_bundle_gives_nothing_and_no_asset_name_leaves_the_pack()
    {
        var request = AssetPacks.RetrieveAssetBundlePack("week7");
        _host.Step(12);
        var bundle = request.AssetBundle!;

        // From packs/week7 this name would reach outside.json, which the constructor wrote, so
        // null means the name was refused and not that the file is missing.
        Assert.Null(bundle.LoadAsset<TextAsset>("../../outside"));
        Assert.True(bundle.Contains("song-a", ".json"));
        bundle.Unload(true);
        // The pack's file is still on disk; unloading alone makes the bundle answer with nothing.
        Assert.Null(bundle.LoadAsset<TextAsset>("song-a"));
        Assert.False(bundle.Contains("song-a", ".json"));
    }
}
