/*
 * Keeps the pressed state of a control and derives its tint from it. Pointer events, enabling and
 * the Interactable setter call RefreshTint at once, and LateUpdate repeats it each frame, which
 * picks up changes that send no notice, such as a canvas group or a colour property. Subclasses
 * extend the virtual handlers and should call the base versions to keep state and tint right.
 */
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

/// <summary>A control the player presses: it tints its target graphic while pressed and when it cannot be used.</summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and not inside a canvas group that turns controls off.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(Transform);

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => RefreshTint();

    /// <summary>
    /// Drops a press in progress and leaves the graphic untinted while the control is off.
    /// </summary>
    protected override void OnDisable()
    {
        IsPressed = false;
        if (TargetGraphic is not null) TargetGraphic.StateTint = Color.White;
    }

    protected override void LateUpdate() => RefreshTint();

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshTint();
    }

    /// <summary>
    /// Does not ask IsInteractable, so a control switched off in mid-press is still released.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RefreshTint();
    }

    internal void OnSelectInternal() => OnSelect();
    internal void OnDeselectInternal() => OnDeselect();

    protected virtual void OnSelect() { }
    protected virtual void OnDeselect() { }

    private void RefreshTint()
    {
        if (TargetGraphic is null) return;
        // Disabled wins over pressed.
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
