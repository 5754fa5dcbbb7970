using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Services;

/// <summary>Placeholder for the server banners until the services are built: only the week banners the run state counts.</summary>
public partial class BannerAds : Component
{
    public static List<object> listWeekBanner = new();

    static BannerAds()
    {
        GameLoop.RegisterReset(static () => listWeekBanner = new List<object>());
    }
}
