using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Services;

/// <summary>Sample tracking consent screen; it has no behaviour on this platform.</summary>
public class AppTrackingTransparencyExample : Component
{
}
