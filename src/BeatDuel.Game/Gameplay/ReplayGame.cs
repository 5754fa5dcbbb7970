using BeatDuel.Engine.Core;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The revival offer after a lost attempt: a three-second countdown, then a rewarded advert that revives; declining,
/// a failed or a skipped advert ends the attempt. Every path ends with the panel hidden.
/// </summary>
public class ReplayGame : Component
{
    public TimeCountDown? txtCountDown;

    private bool _answered;

    protected override void OnEnable()
    {
        _answered = false;
        txtCountDown?.StartRun(3, _ => OnCountDownEnd(), null);
        if (!PlayServices.IsRewardedInterstitialAdReady()) Skip();
    }

    public void Skip()
    {
        txtCountDown?.Stop();
        GameObject.SetActive(false);
        Answer(() => GameController.THIS?.gameOver());
    }

    private void OnCountDownEnd()
    {
        ShowAdsRewardToRevival();
        GameObject.SetActive(false);
    }

    public void ShowAdsRewardToRevival()
    {
        PlayServices.ShowRewardedInterstitialAd(
            () => Answer(() =>
            {
                var play = GameController.THIS;
                play?.BankScore();
                play?.Revival();
                PlayServices.EndLoading();
                Foundation.AudioManager2.Instance.StopBGM();
            }),
            () => Answer(() =>
            {
                GameController.THIS?.gameOver();
                PlayServices.EndLoading();
            }),
            () => Answer(() =>
            {
                GameController.THIS?.gameOver();
                PlayServices.EndLoading();
            }));
    }

    // One offer, one outcome: a late callback of an earlier offer changes nothing.
    private void Answer(Action outcome)
    {
        if (_answered) return;
        _answered = true;
        outcome();
    }
}
