using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Services;

/// <summary>
/// A promotional banner filled from the server's banner data. The first widget allowed to load asks for the
/// data once per run; every widget then picks its entry once the list has arrived. The server week banners
/// that extend the story weeks come from the same list.
/// </summary>
public class BannerAds : Component
{
    public const string ResultPrefix = "result-";

    public GameObject? gShow;
    public string id = "";
    public string url = "";
    public Image? image;
    public Image? imageBg;
    public Text? text;
    public bool isLoadFromServer;

    /// <summary>Every entry of the last usable reply; none until one arrives. Replaced whole, never edited.</summary>
    public static List<BannerData>? listBanner;

    public static bool isRequested;

    public static List<BannerData> listWeekBanner = new();

    public bool isDataSet;
    public string thisGameId = "";

    static BannerAds()
    {
        GameLoop.RegisterReset(static () =>
        {
            listBanner = null;
            isRequested = false;
            listWeekBanner = new List<BannerData>();
        });
    }

    protected override void Start()
    {
        if (!isLoadFromServer || GameConst.serverBannersEnabled <= 0) return;
        thisGameId = BackendSettings.ApplicationId + ".Android";
        if (!isRequested) GSHelper.Instance?.RQGetAdsData(thisGameId, id, OnData);
        isRequested = true;
    }

    /// <summary>Takes a reply's list and derives the week banners: Android entries of weeks the game does not have, one per week.</summary>
    public static void OnData(BannerDataList? document)
    {
        if (document?.list is { } list) listBanner = list;
        if (listBanner is null) return;
        var localWeeks = LevelController.ins.IsAlive() ? LevelController.ins!.GetListWeekName() : new List<string>();
        var weeks = new List<BannerData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in listBanner)
        {
            if (string.IsNullOrEmpty(entry.week) || !entry.gameId.ToLowerInvariant().Contains("android", StringComparison.Ordinal)) continue;
            if (localWeeks.Contains(entry.week) || !seen.Add(entry.week)) continue;
            weeks.Add(entry);
        }
        listWeekBanner = weeks;
    }

    protected override void Update()
    {
        if (isDataSet || listBanner is null) return;
        isDataSet = true;
        var list = listBanner;
        if (list.Count == 0) return;
        var entry = Match(list, thisGameId, id);
        if (entry is null)
        {
            gShow?.SetActive(false);
            return;
        }
        gShow?.SetActive(true);
        SetData(entry);
    }

    /// <summary>This app's entry for the slot, else the result banner of the slot's week, else the entry for every app.</summary>
    public static BannerData? Match(List<BannerData> list, string gameId, string slotId)
    {
        string slot = slotId ?? "";
        return list.Find(e => e.gameId == gameId && e.adsId == slot)
               ?? list.Find(e => string.Equals((ResultPrefix + e.week).ToLowerInvariant(), slot.ToLowerInvariant(), StringComparison.Ordinal))
               ?? list.Find(e => e.gameId == "Android" && e.adsId == slot);
    }

    /// <summary>Shows one entry. The saved pictures are named after this widget, so a new entry overwrites them.</summary>
    public void SetData(BannerData entry)
    {
        url = entry.url;
        string imageName = id;
        if (!string.IsNullOrEmpty(entry.imageUrl))
        {
            ImageDownloader.download(entry.imageUrl, imageName, ImageDownloader.KindImage, ok =>
            {
                if (ok && image.IsAlive()) image!.Sprite = ImageDownloader.loadSprite(imageName);
            }, false);
        }
        if (!string.IsNullOrEmpty(entry.bgUrl))
        {
            ImageDownloader.download(entry.bgUrl, imageName + "bg", ImageDownloader.KindImage, ok =>
            {
                if (!ok || !imageBg.IsAlive()) return;
                imageBg!.Sprite = ImageDownloader.loadSprite(imageName + "bg");
                imageBg.GameObject.SetActive(true);
            }, false);
        }
        if (text.IsAlive()) text!.Value = entry.text;
        isDataSet = true;
    }

    /// <summary>The widget's button: opens the link (web addresses only) and records the click.</summary>
    public void OnClick()
    {
        AppShell.OpenUrl(url);
        Analytics.NewDesignEvent("BannerAds:Click-" + id);
    }
}
