using BeatDuel.Engine.Content;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Platform;

public sealed class AssetPacksTests : IDisposable
{
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beatduel-packs-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost _host = new(0.1f);

    public AssetPacksTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "packs", "week7"));
        File.WriteAllText(Path.Combine(_root, "packs", "week7", "song-a.json"), "{\"stage\":1}");
        File.WriteAllText(Path.Combine(_root, "outside.json"), "{}");
        Directory.CreateDirectory(_root + "-outside");
        Directory.CreateSymbolicLink(Path.Combine(_root, "packs", "linked"), _root + "-outside");
        Resources.ContentRoot = _root;
        AssetPacks.Script.DownloadSeconds = 1f;
    }

    public void Dispose()
    {
        _host.Dispose();
        Resources.ContentRoot = _oldRoot;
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
        Assert.InRange(request.DownloadProgress, 0.2f, 0.4f);
        Assert.False(request.IsDone);

        _host.Step(10);
        Assert.True(request.IsDone);
        Assert.Equal(AssetDeliveryStatus.Completed, request.Status);
        Assert.Equal(AssetDeliveryErrorCode.NoError, request.Error);
        Assert.Equal("{\"stage\":1}", request.AssetBundle!.LoadAsset<TextAsset>("song-a")!.Text);
    }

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
        _host.Step(3);
        Assert.True(refused.IsDone);
        Assert.False(refused.Approved);
        Assert.Equal(AssetDeliveryStatus.WaitingForWifi, request.Status);

        AssetPacks.Script.ApproveCellularData = true;
        var approved = AssetPacks.ShowCellularDataConfirmation();
        _host.Step(20);
        Assert.True(approved.Approved);
        Assert.Equal(AssetDeliveryStatus.Completed, request.Status);
        Assert.Equal(2, AssetPacks.CellularPromptsShown);
    }

    [Fact]
    public void An_unloaded_bundle_gives_nothing_and_no_asset_name_leaves_the_pack()
    {
        var request = AssetPacks.RetrieveAssetBundlePack("week7");
        _host.Step(12);
        var bundle = request.AssetBundle!;

        Assert.Null(bundle.LoadAsset<TextAsset>("../../outside"));
        Assert.True(bundle.Contains("song-a", ".json"));
        bundle.Unload(true);
        Assert.Null(bundle.LoadAsset<TextAsset>("song-a"));
        Assert.False(bundle.Contains("song-a", ".json"));
    }
}
