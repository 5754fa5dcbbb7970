/*
 * Offers one boost in exchange for a rewarded advert and shows whether it is on. Start prints the
 * boost's rate, restores the in-use mark from the flags on LevelController.ins and hooks up the
 * button. A click starts the advert, whose first callback, ActivateBoost, sets the matching flag
 * there, while the other two hide the mark. The flag lives on the level controller, so a button
 * built later still shows the boost.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>A boost button: a rewarded advert turns on a one-attempt boost (health, slower or faster notes).</summary>
public class BoostItem : Component
{
    public enum BoostType
    {
        Health = 0,
        SpeedDown = 1,
        SpeedUp = 2,
    }

    public GameObject? gInUse;
    public Text? txtInfo;
    public BoostType boostType;

    protected override void Start()
    {
        var run = LevelController.ins;
        switch (boostType)
        {
            case BoostType.Health:
                Show(GameConst.boostHealthRate, run?.isBoostHealth ?? false);
                break;
            case BoostType.SpeedDown:
                Show(GameConst.boostSpeedDownRate, run?.isBoostSpeedDown ?? false);
                break;
            case BoostType.SpeedUp:
                Show(GameConst.boostSpeedUpRate, run?.isBoostSpeedUp ?? false);
                break;
        }
        GetComponent<Button>()?.OnClick.AddListener(OnBtnClick);
    }

    private void Show(float rate, bool active)
    {
        if (txtInfo is not null) txtInfo.Value = "x" + rate.ToString(CultureInfo.CurrentCulture);
        // Turns the mark on but never off: with the boost inactive, the object keeps the state it
        // was built with.
        if (active) gInUse?.SetActive(true);
    }

    public void OnBtnClick() => PlayServices.ShowRewardedAd(ActivateBoost, HideInUse, HideInUse, true);

    public void ActivateBoost()
    {
        gInUse?.SetActive(true);
        var run = LevelController.ins;
        if (run is not null)
        {
            switch (boostType)
            {
                case BoostType.Health: run.isBoostHealth = true; break;
                case BoostType.SpeedDown: run.isBoostSpeedDown = true; break;
                case BoostType.SpeedUp: run.isBoostSpeedUp = true; break;
            }
        }
        // GetCurrentSong is reached only when the list has songs; otherwise the id stays empty and
        // the event reads "BoostItem:Health:".
        string songId = run is not null && run.listSong.Count > 0 ? run.GetCurrentSong().id : "";
        Analytics.NewDesignEvent("BoostItem:" + boostType + ":" + songId);
    }

    public void HideInUse() => gInUse?.SetActive(false);
}
