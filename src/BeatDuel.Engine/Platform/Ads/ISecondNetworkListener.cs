namespace BeatDuel.Engine.Platform.Ads;

/// <summary>How a second-network placement ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>Notifications of the second ad network; all of them arrive on the main thread.</summary>
public interface ISecondNetworkListener
{
    void OnSecondNetworkReady(string placementId);
    void OnSecondNetworkError(string message);
    void OnSecondNetworkStart(string placementId);
    void OnSecondNetworkFinish(string placementId, ShowResult result);
}
