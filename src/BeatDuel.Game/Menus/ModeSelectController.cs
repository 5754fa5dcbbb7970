/*
 * Handles the buttons of the mode-select screen and leads each choice to a scene or a song. Free
 * play and events fade out, wait a second and go through AdGate before the scene loads, while a
 * story week starts its first song through StartGameCor, either when unlocked or after a rewarded
 * ad. These paths set isBusy before their waits, so that later clicks on the guarded buttons are
 * ignored while one is under way.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>The mode-select screen: story weeks, free play, events, the difficulty and the way home.</summary>
public class ModeSelectController : SceneController
{
    public const string NoAdsText = "No ads! Please try again later!";
    public const string SkipAdsText = "You skip ads! Finish ads to unlock character!";

    public SelectMode? selectMode;
    public WeekSelect? weekSelect;
    public GameObject? gCharacterButton;

    /// <summary>Set when a transition from this screen has begun; cleared only when a start fails on its asset pack.</summary>
    public bool isBusy;

    /// <summary>
    /// Covers both this screen's own flag and the loading flag inherited from the base.
    /// </summary>
    public override bool InTransition => isBusy || isLoadingScene;

    protected override void Start()
    {
        AlphaLoading.Instance?.EndLoading();
        new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
        if (gCharacterButton.IsAlive()) gCharacterButton!.SetActive(GameConst.characterButtonEnabled > 0);
    }

    private LevelController.DifficultMode ChosenDifficulty =>
        selectMode.IsAlive() ? selectMode!.currentDifficultMode : LevelController.DifficultMode.normal;

    public void OnClickStoryMode()
    {
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        if (weekSelect.IsAlive()) weekSelect!.GameObject.SetActive(true);
    }

    public void OnClickHome() => SceneManager.LoadScene(SceneNames.Home);

    public void OnClickFreePlay()
    {
        if (isBusy) return;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        AlphaLoading.Instance?.StartLoading();
        // Set before the coroutine's one-second wait, so a second click in that time can't start
        // another entry.
        isBusy = true;
        StartRoutine(EnterFreePlayCor());
    }

    private IEnumerator EnterFreePlayCor()
    {
        yield return Wait.Seconds(1f);
        // Stored on the run before the gate, because the gate's callbacks load the next scene and
        // this screen's selector goes with it.
        if (LevelController.ins.IsAlive()) LevelController.ins!.gameDifficultMode = ChosenDifficulty;
        // The result callback loads the scene only when no ad was shown; after a shown ad, the
        // closed callback does it.
        AdGate.Pass(LoadLevelSelect, OnLevelSelectAdResult, OnLevelSelectAdClosed);
    }

    public void OnClickStartStoryMode()
    {
        if (isBusy) return;
        var run = LevelController.ins;
        if (!run.IsAlive()) return;
        // The stored value is the highest week that may start. It defaults to 0, so week 0 is open
        // from the beginning, while week 1 needs a stored value of at least 1.
        if (Prefs.GetInt(WeekSelect.WeekUnlockKey, 0) < run!.currentWeek) return;
        var songs = run.GetWeekSong(run.currentWeek);
        if (songs.Count == 0) return;
        // Music, fade and busy flag change only after every check has passed, so a refused click
        // leaves the screen as it was.
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        AlphaLoading.Instance?.StartLoading();
        isBusy = true;
        StartRoutine(StartGameCor(songs[0], LevelController.GameMode.StoryMode, ChosenDifficulty, false));
    }

    public void OnClickTryWeekWithAds()
    {
        AudioManager2.Instance.StopBGM();
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            OnTryWeekAdFail();
            return;
        }
        ads!.ShowRewardedAd(TryWeek, OnTryWeekAdFail, OnTryWeekAdSkip, false);
    }

    /// <summary>
    /// Reward callback of the ad. It skips the unlock check that OnClickStartStoryMode makes, which
    /// is how a locked week can be tried, and it passes true as the last argument of StartGameCor.
    /// </summary>
    private void TryWeek()
    {
        var run = LevelController.ins;
        if (!run.IsAlive()) return;
        var songs = run!.GetWeekSong(run.currentWeek);
        if (songs.Count == 0) return;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        AlphaLoading.Instance?.StartLoading();
        isBusy = true;
        StartRoutine(StartGameCor(songs[0], LevelController.GameMode.StoryMode, ChosenDifficulty, true));
        Analytics.NewDesignEvent("WeekSelect:TryWeek:" + run.currentWeek);
    }

    private void OnTryWeekAdFail() => ToastManager.Instance?.showToast(NoAdsText, false, null);

    private void OnTryWeekAdSkip() => ToastManager.Instance?.showToast(SkipAdsText, false, null);

    public void OnClickEvent(string eventId) => StartRoutine(EnterSceneCor(eventId));

    /// <summary>The base's scene change, guarded by this screen's busy flag.</summary>
    public new IEnumerator EnterSceneCor(string scene)
    {
        if (isBusy) yield break;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        AlphaLoading.Instance?.StartLoading();
        isBusy = true;
        yield return Wait.Seconds(1f);
        // As in free play, the result callback acts only if no ad was shown, and closing a shown
        // ad loads the scene.
        AdGate.Pass(() => LoadSceneNow(scene), shown => { if (!shown) LoadSceneNow(scene); }, () => LoadSceneNow(scene));
    }

    protected override void OnStartGameFailed() => isBusy = false;

    private void LoadLevelSelect() => SceneManager.LoadScene(SceneNames.LevelSelect);

    private void OnLevelSelectAdResult(bool shown)
    {
        if (!shown) LoadLevelSelect();
    }

    private void OnLevelSelectAdClosed() => LoadLevelSelect();

    private static void LoadSceneNow(string scene) => SceneManager.LoadScene(scene);
}
