using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>Marks an object the developer console shows itself on; no behaviour of its own.</summary>
public class InGameDebugAddToScreen : Component
{
}
