/*
 * Toggles register themselves here and report through NotifyOn when they go on; the group then
 * switches the others off through IsOn, which re-enters Toggle.Set and fires their events.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal override bool WantsUpdate => false;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        // Handlers fired by the switch-off may add or remove toggles, so a copy is walked.
        foreach (var o in _toggles.ToArray())
        {
            if (o == on || !o.IsOn) continue;
            bool keep = AllowSwitchOff;
            AllowSwitchOff = true;
            o.IsOn = false;
            AllowSwitchOff = keep;
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var o in _toggles) if (o.IsOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        bool keep = AllowSwitchOff;
        // Without this, Toggle.Set would refuse the last toggle still on, and one would stay on.
        AllowSwitchOff = true;
        foreach (var o in _toggles.ToArray()) o.IsOn = false;
        AllowSwitchOff = keep;
    }
}
