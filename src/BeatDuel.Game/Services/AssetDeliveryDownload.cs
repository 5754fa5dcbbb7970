using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Services;

/// <summary>Placeholder for the asset-pack downloader until the services are built: only the loaded pack's week id.</summary>
public partial class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    /// <summary>Week id of the pack now loaded; empty while a request runs.</summary>
    public string? weekId;
}
