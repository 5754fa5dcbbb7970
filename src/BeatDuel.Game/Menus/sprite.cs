using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>Placed on some scene objects; has no behaviour.</summary>
#pragma warning disable CS8981 // the class keeps the name the scenes use
public class sprite : Component
#pragma warning restore CS8981
{
}
