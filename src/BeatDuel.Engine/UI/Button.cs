namespace BeatDuel.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released on it, if it can be used.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }
}
