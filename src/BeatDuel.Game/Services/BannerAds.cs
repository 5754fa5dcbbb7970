using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Services;

/// <summary>Placeholder for the server banners until the services are built: the week banners the run state counts and the week screen shows.</summary>
public partial class BannerAds : Component
{
    public static List<BannerData?> listWeekBanner = new();

    /// <summary>The entry shown; the real banner view draws it.</summary>
    public BannerData? data;

    static BannerAds()
    {
        GameLoop.RegisterReset(static () => listWeekBanner = new List<BannerData?>());
    }

    public void SetData(BannerData? entry) => data = entry;
}
