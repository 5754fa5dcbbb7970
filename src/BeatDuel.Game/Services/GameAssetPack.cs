/*
 * Holds a pack's name, size and cellular-consent flags for a screen to read, and answers the
 * download queries with constants that a subclass can override.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Services;

/// <summary>A placeholder pack for the sample screens: always downloaded, never downloading.</summary>
public class GameAssetPack : Component
{
    public string AssetPackName { get; private set; } = "";
    public long AssetPackSize { get; set; }
    public bool IsSingleAssetBundlePack { get; private set; }
    public bool IsAssetPackSizeValid { get; set; }
    public bool IsCellularConfirmationActive { get; set; }
    public bool DidApproveCellularData { get; set; }

    protected override void Awake()
    {
        // The name and the single-bundle flag are not reset here; they are set only through
        // InitializeAssetPack.
        AssetPackSize = 0;
        IsAssetPackSizeValid = false;
        IsCellularConfirmationActive = false;
        DidApproveCellularData = false;
    }

    public void InitializeAssetPack(string name, bool isSingle)
    {
        AssetPackName = name;
        IsSingleAssetBundlePack = isSingle;
    }

    public virtual bool IsDownloaded() => true;

    public virtual bool IsDownloadActive() => false;

    public virtual int GetError() => 0;

    /// <summary>
    /// Does nothing, which fits IsDownloaded answering true; a subclass that really downloads has
    /// to override the state queries along with this.
    /// </summary>
    public virtual void StartDownload()
    {
    }

    public virtual void RequestCellularDataDownload()
    {
    }
}
