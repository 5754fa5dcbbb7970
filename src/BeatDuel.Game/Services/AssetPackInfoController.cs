/*
 * Drives one asset pack row as a small state machine held in packStatus. SetAssetPack attaches the
 * pack and runs the first StatusStep; Update then repeats that step each frame, polling the pack
 * instead of waiting for events. A pending pack becomes ready if it is already downloaded, or
 * offers its download button once its size is known. Pressing the button runs StartDownload, and
 * later polling notices the finished download. The Show methods and SetReady keep the label,
 * button and progress bar in step with the status.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Services;

/// <summary>One row of the sample pack list: name, status, size and a download button.</summary>
public class AssetPackInfoController : Component
{
    public enum PackStatus
    {
        PACKSTATUS_PENDING = 0,
        PACKSTATUS_NEEDS_DOWNLOAD = 1,
        PACKSTATUS_NEEDS_PERMISSION = 2,
        PACKSTATUS_DOWNLOADING = 3,
        PACKSTATUS_READY = 4,
        PACKSTATUS_ERROR = 5,
    }

    public Text? assetPackNameLabel;
    public Text? assetPackStatusLabel;
    public Text? assetPackDownloadLabel;
    private Button? _downloadButton;

    /// <summary>The download button; it is bound to <see cref="StartDownload"/> when it is set.</summary>
    public Button? assetPackDownloadButton
    {
        get => _downloadButton;
        set
        {
            // Assigning the same button again must not add a second listener, or one press would
            // call StartDownload twice.
            if (ReferenceEquals(_downloadButton, value)) return;
            _downloadButton?.OnClick.RemoveListener(StartDownload);
            _downloadButton = value;
            _downloadButton?.OnClick.AddListener(StartDownload);
        }
    }
    public AssetPackProgressBar? assetPackProgressBar;

    public GameAssetManager? gameAssetManager;
    public GameAssetPack? gameAssetPack;
    public PackStatus packStatus = PackStatus.PACKSTATUS_PENDING;
    public bool cellularRequestPending;

    protected override void Awake()
    {
        gameAssetManager = GameAssetManager.Find();
        packStatus = PackStatus.PACKSTATUS_PENDING;
        cellularRequestPending = false;
    }

    protected override void Update() => StatusStep();

    public void SetAssetPack(string name, bool isSingle)
    {
        gameAssetPack = GameObject.AddComponent<GameAssetPack>();
        gameAssetPack.InitializeAssetPack(name, isSingle);
        SetText(assetPackNameLabel, name);
        SetText(assetPackStatusLabel, "Pending");
        // Runs one step at once, so a pack whose state is already known replaces "Pending" without
        // waiting for the next Update.
        StatusStep();
    }

    private void StatusStep()
    {
        var pack = gameAssetPack;
        if (pack is null) return;
        // While permission is outstanding, the download checks below are skipped; only an answer
        // to a pending request moves the row on.
        if (packStatus == PackStatus.PACKSTATUS_NEEDS_PERMISSION)
        {
            if (cellularRequestPending && !pack.IsCellularConfirmationActive)
            {
                // Cleared before the answer is handled: a refusal keeps the status at
                // NEEDS_PERMISSION, so a flag left set would process the same answer again on the
                // next frame.
                cellularRequestPending = false;
                PermissionResult(pack.DidApproveCellularData);
            }
            return;
        }
        if (pack.IsDownloadActive()) return;
        if (pack.IsDownloaded())
        {
            // SetReady changes the status, so this check lets the widgets be updated once rather
            // than on every frame.
            if (packStatus != PackStatus.PACKSTATUS_READY) SetReady();
        }
        else if (packStatus == PackStatus.PACKSTATUS_PENDING)
        {
            ShowNeedsDownload();
        }
    }

    /// <summary>The download button.</summary>
    public void StartDownload()
    {
        var pack = gameAssetPack;
        if (pack is null) return;
        if (packStatus == PackStatus.PACKSTATUS_NEEDS_PERMISSION)
        {
            // One request at a time: further presses are ignored until StatusStep has consumed the
            // answer.
            if (cellularRequestPending) return;
            Log.Info("Cellular data request retry");
            cellularRequestPending = true;
            pack.RequestCellularDataDownload();
        }
        else if (packStatus == PackStatus.PACKSTATUS_NEEDS_DOWNLOAD)
        {
            packStatus = PackStatus.PACKSTATUS_DOWNLOADING;
            pack.StartDownload();
            ShowDownloading();
        }
    }

    public void PermissionResult(bool approved)
    {
        if (approved)
        {
            packStatus = PackStatus.PACKSTATUS_DOWNLOADING;
            ShowDownloading();
        }
        else
        {
            ShowNeedsDownload();
            // Must follow ShowNeedsDownload, which sets NEEDS_DOWNLOAD. With this status the
            // visible button repeats the cellular request instead of starting the download.
            packStatus = PackStatus.PACKSTATUS_NEEDS_PERMISSION;
        }
    }

    public void ShowNeedsDownload()
    {
        var pack = gameAssetPack;
        // Without a valid size nothing changes, so a pending row stays PENDING and StatusStep
        // tries again next frame.
        if (pack is null || !pack.IsAssetPackSizeValid) return;
        SetText(assetPackStatusLabel, "Needs Download");
        packStatus = PackStatus.PACKSTATUS_NEEDS_DOWNLOAD;
        // Bytes to MB of 1024 × 1024. For example, 5767168 bytes give 5.5: the label reads
        // "Download 5.5 MB", while the cast cuts the bar's total to 5.
        float megabytes = pack.AssetPackSize / 1048576f;
        if (assetPackProgressBar is not null) assetPackProgressBar.TotalSizeMB = (int)megabytes;
        SetText(assetPackDownloadLabel, string.Format(CultureInfo.InvariantCulture, "Download {0:0.#} MB", megabytes));
        assetPackDownloadButton?.GameObject.SetActive(true);
        assetPackProgressBar?.GameObject.SetActive(false);
    }

    public void ShowDownloading()
    {
        SetText(assetPackStatusLabel, "Downloading");
        if (assetPackProgressBar is not null) assetPackProgressBar.Fraction = 0f;
        assetPackDownloadButton?.GameObject.SetActive(false);
        assetPackProgressBar?.GameObject.SetActive(true);
    }

    public void SetReady()
    {
        packStatus = PackStatus.PACKSTATUS_READY;
        SetText(assetPackStatusLabel, "Ready");
        assetPackDownloadButton?.GameObject.SetActive(false);
        assetPackProgressBar?.GameObject.SetActive(false);
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.Value = value;
    }
}
