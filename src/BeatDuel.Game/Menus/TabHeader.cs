/*
 * Switches a tab's objects and caption between two looks, and clears the other tabs of its group
 * first when it becomes active. The group is looked up among the parents in Start; with none
 * found, the header works as a lone on/off mark.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>One tab: shows its objects while active, another object while not, and tints its caption.</summary>
public class TabHeader : Component
{
    public bool active;
    public List<GameObject> listObjActive = new();
    public GameObject? objInActive;
    public Text? text;
    public TabController? controller;

    protected override void Start()
    {
        controller = GetComponentInParent<TabController>();
    }

    public void setActive(bool on)
    {
        // Must come before the switching below, because the group's pass can also turn this header
        // off. That pass calls setActive(false), which skips this branch, so the calls do not
        // loop.
        if (controller.IsAlive() && on && !active) controller!.DisableAllTab();
        active = on;
        foreach (var o in listObjActive)
            if (o.IsAlive()) o.SetActive(on);
        if (objInActive.IsAlive()) objInActive!.SetActive(!on);
        if (text.IsAlive()) text!.Color = on ? GameConst.maColor : Color.White;
    }
}
