/*
 * Clicks and code both change the switch through Set, which asks the group, updates the graphic
 * and then fires the event. The group can refuse a switch-off, so IsOn may still read true after
 * false was written. Membership follows the Group setter and ends on destroy.
 */
namespace BeatDuel.Engine.UI;

/// <summary>An on/off switch; its <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // Joining while on switches off the group's other toggles, so the newcomer wins.
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that keeps one on refuses to switch its last one off.
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this)) return;
        _isOn = value;
        // The state is set first: handlers of the toggles switched off run here, before this
        // toggle's own, even when notify is false.
        if (value) _group?.NotifyOn(this);
        RefreshGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshGraphic();
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }

    private void RefreshGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }
}
