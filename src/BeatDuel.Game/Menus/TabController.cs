using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>A group of tab headers of which at most one is made active at a time.</summary>
public class TabController : Component
{
    public List<TabHeader> headers = new();

    protected override void Start()
    {
        headers = GetComponentsInChildren<TabHeader>();
    }

    public void DisableAllTab()
    {
        foreach (var h in headers)
            if (h.IsAlive()) h.setActive(false);
    }
}
