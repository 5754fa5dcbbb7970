using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Net;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Services;

/// <summary>
/// The forced-update notice: when the banner data holds an entry for this app under "FrcUpdt", a black
/// panel covers the screen and opens the store link when touched. Adding the component starts the check.
/// </summary>
public class FrcUpdt : Component
{
    public const string NoticeText = "Please download new version!!!";

    public static FrcUpdt? activeInstance;

    public bool isDataSet;

    /// <summary>Entries of the last usable reply to a check.</summary>
    public static List<BannerData>? listBanner;

    public string thisGameId = "";
    public string thisAdsId = "FrcUpdt";

    public GSRestAPI.Stage stage = GSRestAPI.Stage.LIVE;
    public string api_key = "";
    public string credential = "SS";
    public string credential_secret = "";
    public string backupServerUrl = "";
    public bool isUsingBackup;

    private string _domain = "";
    private string _endpointOverride = "";

    static FrcUpdt()
    {
        GameLoop.RegisterReset(static () =>
        {
            activeInstance = null;
            listBanner = null;
        });
    }

    /// <summary>The overlay's root once built.</summary>
    public GameObject? Overlay { get; private set; }

    protected override void Awake()
    {
        if (GameConst.serverConfigEnabled <= 0 || activeInstance.IsAlive()) return;
        activeInstance = this;
        thisGameId = BackendSettings.ApplicationId + ".Android";
        var settings = BackendSettings.Load();
        stage = string.Equals(settings.stage, nameof(GSRestAPI.Stage.PREVIEW), StringComparison.OrdinalIgnoreCase) ? GSRestAPI.Stage.PREVIEW : GSRestAPI.Stage.LIVE;
        api_key = settings.apiKey;
        credential = settings.credential;
        credential_secret = settings.credentialSecret;
        backupServerUrl = settings.backupServerUrl;
        _domain = settings.domain;
        _endpointOverride = settings.endpointOverride;
        RequestBannerData();
    }

    public void RequestBannerData()
    {
        string body = GSHelper.AdsDataBody(thisGameId, thisAdsId);
        StartRoutine(RequestRoutine(body, OnBannerDataReceived, OnRequestFailed, GSHelper.BackupBannerFile));
    }

    public IEnumerator RequestRoutine(string json, Action<string>? successCallback, Action? failCallback, string backupObject)
        => GSRestAPI.Request(new GSRestAPI.Endpoint(stage, api_key, credential, credential_secret, _domain, _endpointOverride, backupServerUrl),
            isUsingBackup, json, successCallback, failCallback, backupObject);

    public void OnBannerDataReceived(string text)
    {
        if (GSRestAPI.IsUsableReply(text))
        {
            if (BannerDataList.Parse(text)?.list is { } list)
            {
                listBanner = list;
                ApplyBannerList();
                return;
            }
            TryBackup();
            ApplyBannerList();
            return;
        }
        TryBackup();
    }

    public void OnRequestFailed() => TryBackup();

    private void TryBackup()
    {
        if (isUsingBackup) return;
        isUsingBackup = true;
        Log.Info("Try to use backup server");
        RequestBannerData();
    }

    public void ApplyBannerList()
    {
        if (!this.IsAlive() || !IsActiveAndEnabled) return;
        var list = listBanner;
        if (list is null || list.Count == 0) return;
        var entry = list.Find(e => e.gameId == thisGameId && e.adsId == thisAdsId);
        if (entry is not null) SetData(entry);
    }

    /// <summary>Builds the notice once; it takes every touch until its scene ends.</summary>
    public void SetData(BannerData entry)
    {
        if (isDataSet) return;
        Log.Info("Force update " + Http.LogHead(BannerDataList.ToJson(entry)));

        // A canvas needs a rect transform; the check is usually added to a plain object, so the canvas goes on a child then.
        GameObject root = GameObject;
        if (Transform is not RectTransform)
        {
            root = new GameObject("FrcUpdtCanvas", new RectTransform());
            root.Transform.SetParent(Transform, false);
        }
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 100;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

        var panelRect = UiKit.Node(root.Transform, "Panel", new Vector2(2000f, 2000f));
        var panel = panelRect.GameObject;
        UiKit.Image(panelRect, Color.Black, raycast: true);
        string link = entry.url;
        string adsId = entry.adsId;
        panel.AddComponent<Button>().OnClick.AddListener(() =>
        {
            AppShell.OpenUrl(link);
            Analytics.NewDesignEvent("BannerAds:Click-" + adsId);
        });

        // The notice covers every screen: a back press must not open something unseen beneath it.
        BackKeyHandler.Add(panel, BackLayer.Overlay, static () => Log.Info("FrcUpdt :: back key held by the update notice"));

        UiKit.Label(UiKit.Node(panelRect, "Text", new Vector2(500f, 100f)), NoticeText, 14).ResizeTextForBestFit = true;

        Overlay = root;
        isDataSet = true;
    }
}
