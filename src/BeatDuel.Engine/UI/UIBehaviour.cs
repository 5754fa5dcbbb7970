using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Base of the UI components: gives the rect transform.</summary>
public abstract class UIBehaviour : Component
{
    public RectTransform? RectTransform => Transform as RectTransform;
}
