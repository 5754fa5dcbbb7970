using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Services;

/// <summary>
/// Fetches the week pack of a song that is not packaged, shows its progress as text, asks for consent when
/// the store waits for Wi-Fi, and keeps the pack's bundle loaded until the next pack is asked for.
/// </summary>
public class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    /// <summary>The last requested pack has finished, with or without error.</summary>
    public bool isDone;

    /// <summary>The bundle of the last pack that loaded without error.</summary>
    public AssetBundle? currentAsset;

    /// <summary>Week id of <see cref="currentAsset"/>; empty while a request runs.</summary>
    public string? weekId;

    /// <summary>Progress text for the loading overlay.</summary>
    public string? statusText;

    public void LoadPack(Song song, Action? onSuccess = null, Action? onFail = null)
    {
        isDone = false;
        weekId = "";
        if (currentAsset is not null)
        {
            currentAsset.Unload(true);
            currentAsset = null;
        }
        StartRoutine(Download(song, onSuccess, onFail));
    }

    private IEnumerator Download(Song song, Action? onSuccess, Action? onFail)
    {
        string packName = song.weekId ?? "";
        var request = AssetPacks.RetrieveAssetBundlePack(packName);
        while (true)
        {
            if (request.IsDone)
            {
                isDone = true;
                if (request.Error != AssetDeliveryErrorCode.NoError)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1}", packName, request.Error));
                    onFail?.Invoke();
                }
                else
                {
                    currentAsset = request.AssetBundle;
                    weekId = packName;
                    onSuccess?.Invoke();
                    Log.Info("All asset packs loaded");
                }
                yield break;
            }
            statusText = ProgressText(request.DownloadProgress);
            // Asked again at once for as long as the pack still waits for Wi-Fi.
            while (request.Status == AssetDeliveryStatus.WaitingForWifi)
            {
                yield return AssetPacks.ShowCellularDataConfirmation();
            }
            yield return null;
        }
    }

    /// <summary>The percentage cut to a whole number: 0.4567 shows 45.</summary>
    public static string ProgressText(float progress)
    {
        int hundredths = (int)(progress * 10000f);
        return "Downloading data..." + (hundredths / 100).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
