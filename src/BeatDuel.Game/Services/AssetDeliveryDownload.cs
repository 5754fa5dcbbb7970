using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Services;

/// <summary>
/// Placeholder for the asset-pack downloader until the services are built: the loaded pack's week id and the
/// fields the start-game sequences poll. The real delivery replaces <see cref="LoadPack"/>.
/// </summary>
public partial class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    /// <summary>Week id of the pack now loaded; empty while a request runs.</summary>
    public string? weekId;

    /// <summary>The last requested pack has finished, with or without error.</summary>
    public bool isDone;

    /// <summary>The pack of the last request that loaded; none when it failed.</summary>
    public object? currentAsset;

    /// <summary>Progress line for the loading overlay.</summary>
    public string? statusText;

    /// <summary>Starts delivering the pack of the song's week; callers poll <see cref="isDone"/>.</summary>
    public void LoadPack(Song song, Action? onSuccess, Action? onFail)
    {
        _ = song;
        _ = onSuccess;
        _ = onFail;
        isDone = false;
        weekId = "";
        currentAsset = null;
    }
}
