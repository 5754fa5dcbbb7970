namespace BeatDuel.Engine.Platform.Ads;

/// <summary>What a load asks for; the game sends an empty one.</summary>
public sealed class AdRequest
{
}
