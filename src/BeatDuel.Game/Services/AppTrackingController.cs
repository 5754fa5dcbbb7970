using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Services;

/// <summary>Tracking consent hook; this platform asks for no consent, so it does nothing.</summary>
public class AppTrackingController : Component
{
    public void StartTracking()
    {
    }
}
