/*
 * Drives the pack row, whose labels, button and progress bar follow a pack's status, and the image
 * list, which adds buttons as sprites arrive. Row creates the asset manager and a row with its
 * widgets; SetAssetPack then gives the row its pack. Tests may set the pack's fields by hand to
 * stage a state, such as a known size or a cellular approval. Some changes show at once after a
 * call, while others need a stepped frame.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Services;
using static BeatDuel.Game.Services.AssetPackInfoController;

namespace BeatDuel.Game.Tests.Services;

public sealed class AssetPackInfoControllerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Text Label(string name) => new GameObject(name, new RectTransform()).AddComponent<Text>();

    private AssetPackInfoController Row()
    {
        // Created before the row, which finds the manager for itself: nothing here assigns
        // gameAssetManager.
        new GameObject("GameAssetManager").AddComponent<GameAssetManager>();
        var row = new GameObject("Row", new RectTransform()).AddComponent<AssetPackInfoController>();
        // The widgets are assigned after AddComponent has returned, so the row cannot count on
        // them while it is being created.
        row.assetPackNameLabel = Label("Name");
        row.assetPackStatusLabel = Label("Status");
        row.assetPackDownloadLabel = Label("Download");
        row.assetPackDownloadButton = new GameObject("Button", new RectTransform()).AddComponent<Button>();
        row.assetPackProgressBar = new GameObject("Bar", new RectTransform()).AddComponent<AssetPackProgressBar>();
        return row;
    }

    [Fact]
    public void An_always_downloaded_pack_row_is_ready_on_its_first_step()
    {
        var row = Row();
        Assert.NotNull(row.gameAssetManager);
        // The row is ready as soon as this call returns; no frame is stepped before the checks.
        row.SetAssetPack("week3", true);

        Assert.Equal(PackStatus.PACKSTATUS_READY, row.packStatus);
        Assert.Equal("week3", row.assetPackNameLabel!.Value);
        Assert.Equal("Ready", row.assetPackStatusLabel!.Value);
        Assert.False(row.assetPackDownloadButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A megabyte is 1,048,576 bytes here. 5,347,737 bytes is just under 5.1 of them, so the label
    /// shows one decimal, 5.1, while the progress bar takes the whole number 5. An exact megabyte
    /// is written without a decimal.
    /// </summary>
    [Theory]
    [InlineData(5_347_737L, "Download 5.1 MB", 5)]
    [InlineData(1_048_576L, "Download 1 MB", 1)]
    [InlineData(0L, "Download 0 MB", 0)]
    public void The_download_offer_shows_the_size_in_megabytes(long bytes, string label, int totalMb)
    {
        var row = Row();
        row.SetAssetPack("week3", true);
        // The pack exists only after SetAssetPack, so its size is staged here, before
        // ShowNeedsDownload reads it for the label and bar.
        row.gameAssetPack!.AssetPackSize = bytes;
        row.gameAssetPack.IsAssetPackSizeValid = true;
        row.ShowNeedsDownload();

        Assert.Equal(label, row.assetPackDownloadLabel!.Value);
        Assert.Equal(totalMb, row.assetPackProgressBar!.TotalSizeMB);
        Assert.Equal(PackStatus.PACKSTATUS_NEEDS_DOWNLOAD, row.packStatus);
        Assert.True(row.assetPackDownloadButton!.GameObject.ActiveSelf);
        Assert.False(row.assetPackProgressBar.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_download_button_the_builder_sets_after_creation_starts_the_download()
    {
        var row = Row();
        var first = row.assetPackDownloadButton!;
        var second = new GameObject("Button2", new RectTransform()).AddComponent<Button>();
        // Swapped before the row gets its pack. The click handler must end up on this button and
        // not on the one present earlier, so clicking the first leaves the status unchanged.
        row.assetPackDownloadButton = second;
        row.SetAssetPack("week3", true);
        row.gameAssetPack!.IsAssetPackSizeValid = true;
        row.ShowNeedsDownload();

        first.OnClick.Invoke();
        Assert.Equal(PackStatus.PACKSTATUS_NEEDS_DOWNLOAD, row.packStatus);
        second.OnClick.Invoke();
        Assert.Equal(PackStatus.PACKSTATUS_DOWNLOADING, row.packStatus);
        Assert.Equal("Downloading", row.assetPackStatusLabel!.Value);
    }

    [Fact]
    public void A_refused_permission_offers_the_download_again_and_waits_for_permission()
    {
        var row = Row();
        row.SetAssetPack("week3", true);
        row.gameAssetPack!.IsAssetPackSizeValid = true;
        row.PermissionResult(false);
        Assert.Equal(PackStatus.PACKSTATUS_NEEDS_PERMISSION, row.packStatus);

        // After a refusal this does not go straight to downloading: it asks for cellular
        // permission again and marks the request as pending.
        row.StartDownload();
        Assert.True(row.cellularRequestPending);
        Assert.True(_host.Logged("Cellular data request retry"));
        // Setting the flag alone changes nothing on the row; the next frame notices the approval,
        // clears the pending mark and moves on to downloading.
        row.gameAssetPack.DidApproveCellularData = true;
        _host.Step();
        Assert.False(row.cellularRequestPending);
        Assert.Equal("Downloading", row.assetPackStatusLabel!.Value);
    }

    [Fact]
    public void Sample_screens_without_an_asset_manager_log_and_do_nothing()
    {
        // Row is not used here, so no manager exists for the list to find. The two frames check
        // that it keeps running without one.
        var list = new GameObject("Images", new RectTransform()).AddComponent<ImageListController>();
        _host.Step(2);

        Assert.Null(list.gameAssetManager);
        Assert.Contains("Failed to find GameAssetManager", _host.LogLines(LogLevel.Error));
    }

    [Fact]
    public void The_image_list_adds_one_button_per_new_sprite()
    {
        var manager = new GameObject("GameAssetManager").AddComponent<GameAssetManager>();
        var content = new GameObject("Content", new RectTransform());
        var list = new GameObject("Images", new RectTransform()).AddComponent<ImageListController>();
        list.imageListContent = content.Transform;
        // The factory does not use parent, so the child count below depends on the created object
        // being attached to imageListContent elsewhere. The label sits on the same object as the
        // button, which lets the test read it with GetComponent.
        list.imageButtonTemplate = new BeatDuel.Engine.Content.Template("ImageButton", parent =>
        {
            var go = new GameObject("ImageButton", new RectTransform());
            go.AddComponent<Button>();
            var button = go.AddComponent<AssetImageButton>();
            button.label = go.AddComponent<Text>();
            return go;
        });
        var texture = new Texture2D(2, 2);
        manager.AddSpriteAsset("sprites/a.png", Sprite.FromTexture(texture));
        _host.Step(2);
        manager.AddSpriteAsset("sprites/b.png", Sprite.FromTexture(texture));
        // Repeats a path that is already on show, so three additions must give two buttons. The
        // frames stepped in between make sure the first one was listed before the repeat.
        manager.AddSpriteAsset("sprites/a.png", Sprite.FromTexture(texture));
        _host.Step(2);

        Assert.Equal(2, content.Transform.ChildCount);
        // The label is the part of the path after the slash: "sprites/a.png" becomes "a.png".
        Assert.Equal("a.png", content.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(2, list.ShownCount);
    }
}
