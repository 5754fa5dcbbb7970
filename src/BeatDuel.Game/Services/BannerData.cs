namespace BeatDuel.Game.Services;

/// <summary>One server banner entry; a missing or null value reads as empty.</summary>
public class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    public string week = "";

    internal BannerData Normalised()
    {
        gameId ??= "";
        adsId ??= "";
        url ??= "";
        imageUrl ??= "";
        bgUrl ??= "";
        text ??= "";
        week ??= "";
        return this;
    }
}
