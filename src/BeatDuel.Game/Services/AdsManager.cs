using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Services;

/// <summary>
/// The game's one advert service. Drives the primary ads SDK (bottom banner, interstitial, rewarded,
/// rewarded interstitial) and the second network (default placement, "rewardedVideo"), paces
/// interstitials by real time and song plays, falls back from format to format for rewarded requests,
/// covers full-screen adverts with the loading overlay and reports ad events.
/// Every primary-SDK event is handed to the main thread before its handler runs.
/// </summary>
public partial class AdsManager : Component, ISecondNetworkListener
{
    private const string RewardedPlacement = "rewardedVideo";

    public static AdsManager? ins;

    public BannerView? bannerView;
    public bool isShowBanner;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;
    public bool isRewardEarned;
    public float lastAdCloseTimeMain = -1000000f;
    public float lastAdCloseTime = 0f;
    public float lastRewardTime = 0f;
    /// <summary>The outcome callbacks of the latest rewarded request, until that request has its outcome.</summary>
    public Action? adsRewardSuccessCb => _latestReward?.Success;
    public Action? adsRewardFailCb => _latestReward?.Fail;
    public Action? adsRewardSkipCb => _latestReward?.Skip;

    /// <summary>The close callback of the latest full-screen advert shown, until it closes.</summary>
    public Action? adsFullScreenCloseCb;

    /// <summary>Which advert answers a rewarded request; outcomes of any other advert are not its outcomes.</summary>
    private enum RewardSource { None, PrimaryRewarded, SecondRewarded, Substitute, RewardedInterstitial }

    /// <summary>
    /// One rewarded request: its three outcomes and the advert answering it. Requests may overlap (two asked in
    /// one frame, one asked while another's advert is up); each keeps its own callbacks and ends exactly once.
    /// </summary>
    private sealed class RewardRequest(Action? success, Action? fail, Action? skip)
    {
        public readonly Action? Success = success;
        public readonly Action? Fail = fail;
        public readonly Action? Skip = skip;
        public RewardSource Source;
        public object? Advert;
        public bool Earned;
    }

    private readonly List<RewardRequest> _rewardRequests = new();
    private RewardRequest? _latestReward;

    // The close callback of each full-screen advert that is up, by advert: a primary interstitial, or the
    // second network's default placement (it shows one advert at a time).
    private readonly Dictionary<object, Action> _closeActions = new();
    private static readonly object SecondDefaultPlacement = new();

    private static Settings? _settings;

    static AdsManager()
    {
        GameLoop.RegisterReset(ResetStatics);
    }

    /// <summary>Real time in seconds since the application started; replaceable so tests can drive it.</summary>
    public static Func<float> RealTime { get; set; } = DefaultRealTime;

    private static float DefaultRealTime() => GameTime.RealtimeSinceStartup;

    public static string BANNER_UNIT_ID => Current.bannerUnitId;
    public static string INTERSTITIAL_UNIT_ID => Current.interstitialUnitId;
    public static string REWARDED_UNIT_ID => Current.rewardedUnitId;
    public static string REWARDED_INTERSTITIAL_UNIT_ID => Current.rewardedInterstitialUnitId;
    public static string SECOND_NETWORK_GAME_ID => Current.secondNetworkGameId;

    private static Settings Current => _settings ??= Settings.Load();

    /// <summary>Whether the current primary interstitial is loaded.</summary>
    public bool isInterstitialReady => interstitialAd is not null && interstitialAd.IsLoaded();

    protected override void Awake()
    {
        if (ins.IsAlive() && !ReferenceEquals(ins, this))
        {
            Destroy(GameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (ReferenceEquals(ins, this)) Init();
    }

    protected override void OnDestroy()
    {
        SecondNetwork.RemoveListener(this);
        if (ReferenceEquals(ins, this)) ins = null;
    }

    // ---- start-up ----

    public void Init()
    {
        PrimaryAds.Initialize(() => OnMainThread(OnAdsInitializedMainThread));
        PrimaryAds.SetApplicationVolume(0.5f);
        SecondNetwork.Initialize(SECOND_NETWORK_GAME_ID, GameConst.isTestMode);
        SecondNetwork.AddListener(this);
    }

    private void OnAdsInitializedMainThread()
    {
        showBannerView();
        requestFullScreenAds();
    }

    public void requestFullScreenAds()
    {
        RequestInterstitial();
        RequestRewarded();
        RequestRewardedInterstitial();
    }

    private void RequestInterstitial()
    {
        var ad = new InterstitialAd(INTERSTITIAL_UNIT_ID);
        interstitialAd = ad;
        ad.AdClosed += OnMainThread(OnInterstitialClosed);
        ad.LoadAd(new AdRequest());
    }

    private void RequestRewarded()
    {
        var ad = new RewardedAd(REWARDED_UNIT_ID);
        rewardedAd = ad;
        // Subscribed before the load starts, so even an instant answer finds its handler.
        ad.AdFailedToLoad += OnMainThread<AdErrorEventArgs>(HandleRewardBasedVideoFailedToLoad);
        ad.UserEarnedReward += OnMainThread<RewardEventArgs>(HandleRewardBasedVideoRewarded);
        ad.AdClosed += OnMainThread(HandleRewardBasedVideoClosed);
        ad.LoadAd(new AdRequest());
    }

    public void RequestRewardedInterstitial()
    {
        RewardedInterstitialAd.Load(REWARDED_INTERSTITIAL_UNIT_ID, new AdRequest(),
            (ad, error) => OnMainThread(() => OnRewardedInterstitialLoaded(ad, error)));
    }

    // ---- banner ----

    public void showBannerView()
    {
        Log.Info("showBannerView");
        isShowBanner = true;
        if (bannerView is null)
        {
            RequestBanner();
            return;
        }
        bannerView.Show();
        float width = bannerView.GetWidthInPixels();
        float height = bannerView.GetHeightInPixels();
        Log.Info("Banner size " + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture));
        // Only a banner that is really on screen takes room; one that failed or is still loading has none.
        if (width > 0 && bannerView.IsLoaded) BannerArea.heightDevideWidth = height / width;
    }

    public void hideBannerView()
    {
        Log.Info("Hide banner view");
        if (bannerView is not null)
        {
            bannerView.Hide();
            BannerArea.heightDevideWidth = 0;
        }
        isShowBanner = false;
    }

    private void RequestBanner()
    {
        if (bannerView is not null) return;
        var banner = new BannerView(BANNER_UNIT_ID, AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        bannerView = banner;
        banner.AdLoaded += OnMainThread(OnBannerLoaded);
        banner.AdFailedToLoad += OnMainThread<AdErrorEventArgs>(OnBannerFailedToLoad);
        banner.LoadAd(new AdRequest());
    }

    private void OnBannerLoaded(object? sender, EventArgs e)
    {
        if (bannerView is null) return;
        if (isShowBanner) showBannerView();
        else hideBannerView();
    }

    private void OnBannerFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        Log.Info("Fail to load banner " + e.Error.Message);
    }

    // ---- interstitial request ----

    /// <summary>
    /// Asks for an interstitial. <paramref name="cb"/> hears at once whether one was shown;
    /// <paramref name="cbClose"/> runs when a shown one closes, never when none was shown.
    /// </summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb = null, Action? cbClose = null)
    {
        void ResultWrapper(bool shown)
        {
            if (shown)
            {
                AlphaLoading.Instance?.StartLoading();
                hideBannerView();
            }
            if (cb is not null) RunCallback(() => cb(shown));
        }

        void CloseWrapper()
        {
            showBannerView();
            RunCallback(cbClose);
        }

        TryShowInterstitial(isMain, ResultWrapper, CloseWrapper);
    }

    private void TryShowInterstitial(bool isMain, Action<bool> result, Action close)
    {
        if (!CanShowInterstitial(isMain))
        {
            result(false);
            return;
        }
        Log.Info("Ads :: trying the primary network first");
        ShowInterstitialPrimaryFirst(result, close);
        if (!isMain) Analytics.NewDesignEvent("Ads:ShowAds:NotMain", 1);
    }

    private bool CanShowInterstitial(bool isMain)
    {
        float now = RealTime();
        float gap = isMain ? GameConst.minSecondsBetweenInterstitials : GameConst.minSecondsBetweenSideInterstitials;
        float last = isMain ? lastAdCloseTimeMain : lastAdCloseTime;
        if (now - last < gap) return false;
        if (now - lastRewardTime < 5.0f) return false;
        return PlayCounter.getSongPlayCount() >= GameConst.minSongPlaysForInterstitial;
    }

    private void ShowInterstitialPrimaryFirst(Action<bool> result, Action close)
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            Log.Info("Ads :: primary network ready, showing its interstitial");
            ArmClose(interstitialAd, close);
            interstitialAd.Show();
            RequestInterstitial();
            result(true);
            Analytics.NewAdEvent(AdAction.Show, AdType.Interstitial, PrimaryLabel, INTERSTITIAL_UNIT_ID);
        }
        else if (SecondNetwork.IsInitialized && SecondNetwork.IsReady())
        {
            Log.Info(SecondNetworkShownLine);
            ArmClose(SecondDefaultPlacement, close);
            SecondNetwork.Show();
            result(true);
            Analytics.NewAdEvent(AdAction.Show, AdType.Interstitial, SecondLabel, SECOND_NETWORK_GAME_ID);
        }
        else
        {
            Log.Info("Ads :: no network has an interstitial ready");
            result(false);
            Analytics.NewAdEvent(AdAction.FailedShow, AdType.Interstitial, PrimaryLabel, INTERSTITIAL_UNIT_ID);
            OnFullScreenAdClosed(null);
        }
    }

    private const string SecondNetworkShownLine = "Ads :: primary network not ready, showing the second network";

    private void ArmClose(object advert, Action close)
    {
        _closeActions[advert] = close;
        adsFullScreenCloseCb = close;
    }

    private void OnInterstitialClosed(object? sender, EventArgs e) => OnFullScreenAdClosed(sender);

    /// <summary>A full-screen advert closed (none: nothing could be shown); runs that advert's close callback.</summary>
    private void OnFullScreenAdClosed(object? advert)
    {
        AlphaLoading.Instance?.EndLoading();
        lastAdCloseTimeMain = lastAdCloseTime = RealTime();
        if (advert is null || !_closeActions.Remove(advert, out var close)) return;
        // Disarmed before it runs: the callback may arm the next request.
        if (ReferenceEquals(adsFullScreenCloseCb, close)) adsFullScreenCloseCb = null;
        RunCallback(close);
    }

    // ---- rewarded request ----

    /// <summary>
    /// Shows a rewarded advert, falling back to the second network's rewarded placement, then to an
    /// interstitial of either network (paid on close). Exactly one of the callbacks runs per request, however
    /// requests overlap: each is answered by its own advert.
    /// </summary>
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        hideBannerView();
        var request = Arm(
            () =>
            {
                RunCallback(successCb);
                showBannerView();
                if (isHideLoading) AlphaLoading.Instance?.EndLoading();
                lastRewardTime = RealTime();
            },
            () =>
            {
                RunCallback(failCb);
                showBannerView();
            },
            () =>
            {
                RunCallback(skipCb);
                showBannerView();
            });
        isRewardEarned = false;

        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            Serve(request, RewardSource.PrimaryRewarded, rewardedAd);
            rewardedAd.Show();
            AlphaLoading.Instance?.StartLoading();
        }
        else if (SecondNetwork.IsInitialized && SecondNetwork.IsReady(RewardedPlacement))
        {
            Serve(request, RewardSource.SecondRewarded, null);
            SecondNetwork.Show(RewardedPlacement);
            AlphaLoading.Instance?.StartLoading();
        }
        else if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            Log.Info("Ads :: primary network shows an interstitial in place of the reward advert");
            Serve(request, RewardSource.Substitute, interstitialAd);
            ArmClose(interstitialAd, () => PaySubstitute(request));
            interstitialAd.Show();
            AlphaLoading.Instance?.StartLoading();
            RequestInterstitial();
            Analytics.NewAdEvent(AdAction.Show, AdType.Interstitial, PrimaryLabel, INTERSTITIAL_UNIT_ID);
        }
        else if (SecondNetwork.IsInitialized && SecondNetwork.IsReady())
        {
            Log.Info(SecondNetworkShownLine);
            Serve(request, RewardSource.Substitute, SecondDefaultPlacement);
            ArmClose(SecondDefaultPlacement, () => PaySubstitute(request));
            SecondNetwork.Show();
            AlphaLoading.Instance?.StartLoading();
            Analytics.NewAdEvent(AdAction.Show, AdType.Interstitial, SecondLabel, SECOND_NETWORK_GAME_ID);
        }
        else
        {
            End(request);
            RunCallback(request.Fail);
            RequestRewarded();
            Analytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, PrimaryLabel, REWARDED_UNIT_ID);
            Log.Info("No video available");
        }
    }

    /// <summary>An interstitial shown in place of a reward advert pays when it closes, whatever the player did.</summary>
    private void PaySubstitute(RewardRequest request)
    {
        if (!End(request)) return;
        RunCallback(request.Success);
    }

    // ---- outcome routines, shared by both rewarded formats ----

    /// <summary>Pays the latest rewarded request (on the main thread, at the next frame).</summary>
    public void Reward() => Reward(_latestReward);

    public void RewardSkip() => RewardSkip(_latestReward);

    public void RewardError() => RewardError(_latestReward);

    private void Reward(RewardRequest? request)
    {
        if (request is not null && End(request))
        {
            var success = request.Success;
            MainThread.Enqueue(() => InvokeRewardSuccess(success));
        }
        isRewardEarned = true;
    }

    private void InvokeRewardSuccess(Action? success)
    {
        if (this.IsAlive()) RunCallback(success);
    }

    private void RewardSkip(RewardRequest? request)
    {
        if (request is null || !End(request)) return;
        RunCallback(request.Skip);
        AlphaLoading.Instance?.EndLoading();
    }

    private void RewardError(RewardRequest? request)
    {
        if (request is null || !End(request)) return;
        RunCallback(request.Fail);
        AlphaLoading.Instance?.EndLoading();
    }

    private RewardRequest Arm(Action? success, Action? fail, Action? skip)
    {
        var request = new RewardRequest(success, fail, skip);
        _rewardRequests.Add(request);
        _latestReward = request;
        return request;
    }

    /// <summary>
    /// Ends a request: none of its three callbacks can run after this. False when it had already ended, so
    /// the caller runs nothing.
    /// </summary>
    private bool End(RewardRequest request)
    {
        if (!_rewardRequests.Remove(request)) return false;
        if (ReferenceEquals(_latestReward, request)) _latestReward = null;
        return true;
    }

    private static void Serve(RewardRequest request, RewardSource source, object? advert)
    {
        request.Source = source;
        request.Advert = advert;
    }

    /// <summary>The open request answered by this advert (the second network's rewarded placement shows one at a time).</summary>
    private RewardRequest? Answering(RewardSource source, object? advert) =>
        _rewardRequests.Find(r => r.Source == source && (advert is null || ReferenceEquals(r.Advert, advert)));

    // ---- primary rewarded advert ----

    private void HandleRewardBasedVideoRewarded(object? sender, RewardEventArgs e)
    {
        isRewardEarned = true;
        if (Answering(RewardSource.PrimaryRewarded, sender) is { } request) request.Earned = true;
    }

    private void HandleRewardBasedVideoClosed(object? sender, EventArgs e)
    {
        RequestRewarded();
        Log.Info("Done reward video. Try load again");
        var request = Answering(RewardSource.PrimaryRewarded, sender);
        if (request?.Earned ?? isRewardEarned)
        {
            Reward(request);
            Analytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, PrimaryLabel, REWARDED_UNIT_ID);
        }
        else
        {
            RewardSkip(request);
        }
    }

    private void HandleRewardBasedVideoFailedToLoad(object? sender, AdErrorEventArgs e)
    {
        Log.Info("Fail to load. Try load again");
        // A load failure is no outcome of a request that another advert is answering.
        RewardError(Answering(RewardSource.PrimaryRewarded, sender));
    }

    // ---- second network ----

    public void OnSecondNetworkReady(string placementId)
    {
    }

    public void OnSecondNetworkError(string message)
    {
    }

    public void OnSecondNetworkStart(string placementId)
    {
    }

    public void OnSecondNetworkFinish(string placementId, ShowResult result)
    {
        if (placementId != RewardedPlacement)
        {
            OnFullScreenAdClosed(SecondDefaultPlacement);
            return;
        }
        var request = Answering(RewardSource.SecondRewarded, null);
        switch (result)
        {
            case ShowResult.Failed:
                RewardError(request);
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                RewardSkip(request);
                break;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Reward(request);
                Analytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, SecondLabel, Current.secondRewardedPlacementLabel);
                break;
        }
    }

    // ---- rewarded interstitial ----

    public bool IsRewardedInterstitialAdReady() => rewardedInterstitialAd is not null;

    private void OnRewardedInterstitialLoaded(RewardedInterstitialAd? ad, AdError? error)
    {
        if (error is not null || ad is null) return;
        Log.Info("Rewarded interstitial ad loaded");
        rewardedInterstitialAd = ad;
        ad.AdFailedToPresent += OnMainThread<AdErrorEventArgs>(OnRewardedInterstitialFailedToPresent);
        ad.AdPresented += OnMainThread(OnRewardedInterstitialPresented);
        ad.AdDismissed += OnMainThread(OnRewardedInterstitialDismissed);
        ad.AdPaid += OnMainThread<AdValueEventArgs>(OnRewardedInterstitialPaid);
    }

    /// <summary>Shows the rewarded interstitial; the callbacks are used as given, with no banner handling.</summary>
    public void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        var request = Arm(successCb, failCb, skipCb);
        isRewardEarned = false;
        var ad = rewardedInterstitialAd;
        if (ad is not null)
        {
            Serve(request, RewardSource.RewardedInterstitial, ad);
            // Shown once: a second request must not find it again before it has presented.
            rewardedInterstitialAd = null;
            AlphaLoading.Instance?.StartLoading();
            ad.Show(reward => OnMainThread(() => OnRewardedInterstitialEarned(ad, reward)));
        }
        else
        {
            End(request);
            RunCallback(failCb);
            RequestRewardedInterstitial();
            Analytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, PrimaryLabel, REWARDED_INTERSTITIAL_UNIT_ID);
            Log.Info("No reward full video available");
        }
    }

    private void OnRewardedInterstitialEarned(RewardedInterstitialAd ad, Reward reward)
    {
        if (Answering(RewardSource.RewardedInterstitial, ad) is { } request) Reward(request);
    }

    private void OnRewardedInterstitialPresented(object? sender, EventArgs e)
    {
        if (ReferenceEquals(rewardedInterstitialAd, sender)) rewardedInterstitialAd = null;
        Log.Info("Rewarded interstitial ad has presented.");
    }

    private void OnRewardedInterstitialFailedToPresent(object? sender, AdErrorEventArgs e)
    {
        if (ReferenceEquals(rewardedInterstitialAd, sender)) rewardedInterstitialAd = null;
        RewardError(Answering(RewardSource.RewardedInterstitial, sender));
        Log.Info("Rewarded interstitial ad has failed to present.");
    }

    private void OnRewardedInterstitialDismissed(object? sender, EventArgs e)
    {
        Log.Info("Rewarded interstitial ad has dismissed presentation.");
        RequestRewardedInterstitial();
        Log.Info("Done reward video. Try load again");
        // A dismissal that paid nothing (a paid event alone earns nothing) ends the request as a skip,
        // so the overlay never stays up.
        RewardSkip(Answering(RewardSource.RewardedInterstitial, sender));
    }

    private void OnRewardedInterstitialPaid(object? sender, AdValueEventArgs e)
    {
        Log.Info("Rewarded interstitial ad has received a paid event.");
        isRewardEarned = true;
    }

    // ---- threads and callbacks ----

    private static string PrimaryLabel => Current.primaryNetworkLabel;
    private static string SecondLabel => Current.secondNetworkLabel;

    /// <summary>Runs an SDK event's body on the main thread at the next frame, if this manager still lives.</summary>
    private void OnMainThread(Action body)
    {
        MainThread.Enqueue(() =>
        {
            if (this.IsAlive()) body();
        });
    }

    private EventHandler OnMainThread(EventHandler handler) =>
        (sender, e) => OnMainThread(() => handler(sender, e));

    private EventHandler<T> OnMainThread<T>(EventHandler<T> handler) =>
        (sender, e) => OnMainThread(() => handler(sender, e));

    /// <summary>A caller's callback that throws is logged; the advert flow goes on (overlay, banner, stamps).</summary>
    private static void RunCallback(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("AdsManager :: callback failed :: " + e);
        }
    }

    private static void ResetStatics()
    {
        ins = null;
        RealTime = DefaultRealTime;
        _settings = null;
        BannerArea.heightDevideWidth = 0;
        BannerArea.ins = null;
    }

    /// <summary>Ad unit ids, the second network's game id and the labels of ad events, from "ads-settings.json".</summary>
    internal sealed class Settings
    {
        public const string FileName = "ads-settings.json";

        public string bannerUnitId { get; set; } = "test-banner";
        public string interstitialUnitId { get; set; } = "test-interstitial";
        public string rewardedUnitId { get; set; } = "test-rewarded";
        public string rewardedInterstitialUnitId { get; set; } = "test-rewarded-interstitial";
        public string secondNetworkGameId { get; set; } = "test-game";
        public string primaryNetworkLabel { get; set; } = PrimaryAds.NetworkLabel;
        public string secondNetworkLabel { get; set; } = SecondNetwork.NetworkLabel;
        public string secondRewardedPlacementLabel { get; set; } = "rewardedVideo";

        /// <summary>An id left empty in the file keeps its test value.</summary>
        private Settings FilledIn()
        {
            var d = new Settings();
            bannerUnitId = Or(bannerUnitId, d.bannerUnitId);
            interstitialUnitId = Or(interstitialUnitId, d.interstitialUnitId);
            rewardedUnitId = Or(rewardedUnitId, d.rewardedUnitId);
            rewardedInterstitialUnitId = Or(rewardedInterstitialUnitId, d.rewardedInterstitialUnitId);
            secondNetworkGameId = Or(secondNetworkGameId, d.secondNetworkGameId);
            primaryNetworkLabel = Or(primaryNetworkLabel, d.primaryNetworkLabel);
            secondNetworkLabel = Or(secondNetworkLabel, d.secondNetworkLabel);
            secondRewardedPlacementLabel = Or(secondRewardedPlacementLabel, d.secondRewardedPlacementLabel);
            return this;
        }

        private static string Or(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;

        internal static Settings Load()
        {
            string? text = PersistentData.Exists(FileName) ? PersistentData.ReadAllText(FileName) : null;
            if (string.IsNullOrWhiteSpace(text)) return new Settings();
            try
            {
                return (JsonSerializer.Deserialize(text, AdsSettingsJsonContext.Default.Settings) ?? new Settings()).FilledIn();
            }
            catch (JsonException e)
            {
                Log.Warning("AdsManager :: cannot read " + FileName + ", using the test ids :: " + e.Message);
                return new Settings();
            }
        }
    }

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
    [JsonSerializable(typeof(Settings))]
    internal sealed partial class AdsSettingsJsonContext : JsonSerializerContext
    {
    }
}
