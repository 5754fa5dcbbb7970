using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Net;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Services;

/// <summary>Builds the backend requests and reads their replies.</summary>
public class GSHelper : Singleton<GSHelper>
{
    public const string BackupBannerFile = "ads_master.json";

    public JsonObject GetRequestBaseData() => new();

    /// <summary>The banner-data request; the callback gets the document or none. No callback while the backend is switched off.</summary>
    public void RQGetAdsData(string gameId, string adsId, Action<BannerDataList?>? callback)
    {
        if (GameConst.serverConfigEnabled < 1) return;
        string body = AdsDataBody(gameId, adsId);
        var api = GSRestAPI.Instance;
        if (!api.IsAlive())
        {
            new GameObject(nameof(GSRestAPI)).AddComponent<GSRestAPI>();
            callback?.Invoke(null);
            return;
        }
        api!.isUseBackupServer = GameConst.useBackupServer > 0;
        api.StartRoutine(api.RequestRoutine(body, text =>
        {
            Log.Info("Banner + " + gameId + " - " + adsId + " : " + Http.LogHead(text));
            callback?.Invoke(GSRestAPI.IsUsableReply(text) ? BannerDataList.Parse(text) : null);
        }, () => callback?.Invoke(null), BackupBannerFile));
    }

    /// <summary>The compact body of the banner-data request, keys in their fixed order.</summary>
    public static string AdsDataBody(string gameId, string adsId)
    {
        var data = new JsonObject
        {
            ["get_banner_ads"] = true,
            ["gameId"] = gameId ?? "",
            ["adsId"] = adsId ?? "",
        };
        return data.ToJsonString();
    }

    /// <summary>
    /// Fetches one song's chart and keeps it as "/" + id + ".json" in the download folder; a reply larger than
    /// the chart loader takes is not kept.
    /// </summary>
    public void RQGetSongData(string songId, Action<bool>? callback)
    {
        var data = GetRequestBaseData();
        data["get_song_data"] = true;
        data["song_id"] = songId ?? "";
        Send(data, text => callback?.Invoke(GSRestAPI.IsUsableReply(text) && FitsAChart(songId, text) && ImageDownloader.writeText("/" + songId + ".json", text)),
            () => callback?.Invoke(false));
    }

    private static bool FitsAChart(string? songId, string text)
    {
        if (System.Text.Encoding.UTF8.GetByteCount(text) <= Gameplay.LevelData.MaxChartBytes) return true;
        Log.Warning("GSHelper :: the song data of " + songId + " is larger than a chart may be; not kept");
        return false;
    }

    /// <summary>Fetches the list of server songs; each listed record is kept through the progress store.</summary>
    public void RQGetAllSongData(string id, int version, Action<bool>? callback)
    {
        var data = GetRequestBaseData();
        data["get_all_song_data"] = true;
        data["version"] = version;
        data["id"] = id ?? "";
        Send(data, text =>
        {
            if (!GSRestAPI.IsUsableReply(text))
            {
                callback?.Invoke(false);
                return;
            }
            StoreSongRecords(text);
            callback?.Invoke(true);
        }, () => callback?.Invoke(false));
    }

    private static void Send(JsonObject data, Action<string> onReply, Action onFail)
    {
        var api = GSRestAPI.Instance;
        if (!api.IsAlive())
        {
            new GameObject(nameof(GSRestAPI)).AddComponent<GSRestAPI>();
            onFail();
            return;
        }
        api!.GetRequest(data.ToJsonString(), onReply, onFail, null);
    }

    // Records are the objects of the reply's "list" that carry an "id"; anything else is skipped.
    private static void StoreSongRecords(string text)
    {
        if (text.Length > BannerDataList.MaxDocumentChars) return;
        try
        {
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = 32 }) is not JsonObject root || root["list"] is not JsonArray list) return;
            var ids = new List<string>();
            foreach (var item in list)
            {
                if (item is not JsonObject record || record["id"] is not JsonValue idValue || !idValue.TryGetValue(out string? songId) || string.IsNullOrEmpty(songId)) continue;
                GameStatic.setSongInfo(songId, record.ToJsonString());
                ids.Add(songId);
            }
            GameStatic.SetListAllSongsFromServer(ids);
        }
        catch (JsonException)
        {
            Log.Warning("GSHelper :: the song list reply is not JSON");
        }
    }
}
