using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>Marks the object that holds the selection screens; it has no behaviour of its own.</summary>
public class CharacterSelectionController : Component
{
}
