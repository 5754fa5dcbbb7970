namespace BeatDuel.Game.Services;

/// <summary>Placeholder for a server banner entry until the services are built: the fields the banner data holds.</summary>
public partial class BannerData
{
    public string? gameId;
    public string? adsId;
    public string? url;
    public string? imageUrl;
    public string? bgUrl;
    public string? text;
    public string? week;
}
