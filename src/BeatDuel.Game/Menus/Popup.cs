/*
 * Shows and hides a panel by moving this component's own rectangle to the anchored position of a
 * marker, showPos or hidePos. init finds that rectangle and has to run before a move can take
 * effect. isShown holds the state, and WantsBack reports it for the back key, which the component
 * is registered with while enabled.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>A panel that jumps between a hidden and a shown anchor position (no tween); back hides a shown one.</summary>
public class Popup : Component, IBackKeyTarget
{
    public RectTransform? hidePos;
    public RectTransform? showPos;
    public GameObject? popup;
    public RectTransform? rectTransform;
    public bool isShown;

    protected override void Start()
    {
        if (!popup.IsAlive()) popup = GameObject;
        init();
    }

    protected override void OnEnable() => BackKey.Register(this);

    protected override void OnDisable() => BackKey.Unregister(this);

    BackLayer IBackKeyTarget.BackLayer => BackLayer.Popup;

    bool IBackKeyTarget.WantsBack => isShown;

    void IBackKeyTarget.OnBackKey() => hidePopup();

    public void init()
    {
        rectTransform = Transform as RectTransform;
        isShown = false;
    }

    public void showPopup()
    {
        if (popup.IsAlive() && !popup!.ActiveSelf) popup.SetActive(true);
        MoveToShowPos();
        isShown = true;
    }

    /// <summary>
    /// The object is moved away but stays active, so a later show needs only the move.
    /// </summary>
    public void hidePopup()
    {
        MoveToHidePos();
        isShown = false;
    }

    public void ReShow() => StartRoutine(ReShowRoutine());

    /// <summary>
    /// For the 0.2 s gap isShown is false, so the popup does not ask for the back key. RatePopup
    /// changes its captions just before this, which makes the next question appear as a new prompt.
    /// </summary>
    private IEnumerator ReShowRoutine()
    {
        hidePopup();
        yield return Wait.Seconds(0.2f);
        showPopup();
    }

    public bool isShow() => isShown;

    public void MoveGuiElement(Vector2 position)
    {
        if (rectTransform is not null) rectTransform.AnchoredPosition = position;
    }

    public void MoveToShowPos()
    {
        if (showPos.IsAlive()) MoveGuiElement(showPos!.AnchoredPosition);
    }

    public void MoveToHidePos()
    {
        if (hidePos.IsAlive()) MoveGuiElement(hidePos!.AnchoredPosition);
    }
}
