using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Marks a canvas as taking pointers. Canvases take pointers anyway; switching this component off on a canvas
/// makes pointers pass through it.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    internal override bool WantsUpdate => false;
}
