namespace BeatDuel.Engine.Platform.Ads;

/// <summary>The kinds of advert the two simulated networks serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    /// <summary>The second network's default (skippable) placement.</summary>
    SecondDefault,
    /// <summary>The second network's "rewardedVideo" placement.</summary>
    SecondRewarded,
}

/// <summary>What the scripted player does with a full-screen advert.</summary>
public enum PlayerAction
{
    /// <summary>Watches to the end; the advert closes itself when its countdown runs out.</summary>
    Watch,
    /// <summary>Closes the advert with its close button before the end.</summary>
    CloseEarly,
    /// <summary>Presses skip before the end (the second network reports it as skipped).</summary>
    Skip,
}
