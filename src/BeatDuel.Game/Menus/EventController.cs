/*
 * Runs the screen of a timed event on top of the shared LevelController, which holds the event's
 * data and the current week. Start checks that data, enters event mode and builds the ladder of
 * weeks and rewards. The next button first gives out the unreceived rewards of the week before the
 * current one, and only on a later tap starts the current week's first song. Both paths set _busy,
 * which blocks the button until the scene changes or the start fails.
 */
using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The screen of a timed event: its weeks as a ladder with the rewards between them, and one next button
/// that hands out the rewards of the week just finished or starts the current week.
/// </summary>
public class EventController : SceneController
{
    public const string NoDataError = "Event data null error";
    public const string WeekUnlockKeyPart = "current-week-unlock";
    public const float RewardPanelSeconds = 3f;
    public const float ScrollSeconds = 2f;
    public const string ConfirmMenuSound = "confirmMenu";

    public Transform? tListHolder;
    public GameObject? gWeekItem;
    public GameObject? gRewardItem;
    public Text? txtName;
    public Button? btnNext;
    public Button? btnQuit;
    public WeekEventItem? gRewardReceive;
    public ScrollRect? scrollbar;

    // Set while the reward panel waits or a week is starting, so a second tap cannot run either twice.
    private bool _busy;

    public override bool InTransition => _busy || isLoadingScene;

    private static LevelController? Run => LevelController.ins.IsAlive() ? LevelController.ins : null;

    /// <summary>
    /// Null as soon as one link is missing: no live controller, no event song data, or no event
    /// inside it. Callers test this before they rely on Run.
    /// </summary>
    private static EventData? Data => Run?.eventSongData?.eventData;

    protected override void Start()
    {
        if (!HasEventData()) return;
        AlphaLoading.Instance?.EndLoading();
        var run = Run!;
        run.EnterEventMode();
        if (txtName.IsAlive()) txtName!.Value = (Data!.eventName ?? "").ToUpperInvariant();
        BuildWeekList();
        if (btnNext.IsAlive()) btnNext!.OnClick.AddListener(OnClickNext);
        if (btnQuit.IsAlive()) btnQuit!.OnClick.AddListener(OnClickQuit);
    }

    // An event song data without its event counts as none: nothing on this screen could be built from it.
    private bool HasEventData()
    {
        if (Data is not null) return true;
        Log.Error(NoDataError);
        // The week screen is a panel of mode selection here; an unknown scene would leave the overlay up for good.
        LoadScene(SceneManager.IsRegistered(SceneNames.WeekSelect) ? SceneNames.WeekSelect : SceneNames.ModeSelect);
        return false;
    }

    public void BuildWeekList()
    {
        // Public, so it repeats the check Start makes; without data it leaves for another scene
        // and adds no rows.
        if (!HasEventData()) return;
        var run = Run!;
        var data = Data!;
        int max = run.GetMaxWeekLocal();
        // The upper bound is included because max is the index of the last week: a max of 3 gives
        // the four weeks 0 to 3. A week's rewards follow its row, and a week without rewards gets
        // no reward row.
        for (int w = 0; w <= max; w++)
        {
            var week = MakeRow(gWeekItem);
            week?.SetData(data.GetWeekSetting(w));
            var rewards = data.GetWeekReward(w);
            if (rewards.Count > 0) MakeRow(gRewardItem)?.SetData(rewards);
        }
        // Past the last week the ladder rests at its end rather than scrolling beyond its content.
        float target = max > 0 ? Math.Clamp((float)run.currentWeek / max, 0f, 1f) : 0f;
        if (scrollbar.IsAlive()) scrollbar!.DOVerticalNormalizedPos(target, ScrollSeconds);
    }

    private WeekEventItem? MakeRow(GameObject? template)
    {
        // Position and rotation are zeroed after the copy is put under the holder, so what the
        // template had does not shift the row. The result is null when nothing was created or the
        // copy has no WeekEventItem, hence the null-conditional calls in BuildWeekList.
        var go = Instantiate(template, tListHolder);
        if (go is null) return null;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        go.SetActive(true);
        return go.GetComponent<WeekEventItem>();
    }

    public void OnClickNext()
    {
        var run = Run;
        var data = Data;
        if (run is null || data is null || _busy) return;
        int w = run.currentWeek;
        AudioManager2.Instance.PlaySFX(ConfirmMenuSound, "", -1f);

        // Rewards belong to the week already finished, so the look-up is one behind: at week 3 it
        // asks for week 2. The first reward's received state stands for the whole week. This runs
        // before the wrap below, so the last week's rewards are offered before the ladder starts
        // again.
        var rewards = data.GetWeekReward(w - 1);
        if (rewards.Count > 0 && !rewards[0].IsReceived(run.eventId))
        {
            ReceiveReward(rewards, w - 1);
            return;
        }

        // The current week can stand one past the last. With a last week of 3 and a current week
        // of 4, the event restarts at week 0, and that is saved under the event id followed by the
        // key part.
        if (run.GetMaxWeekLocal() < w)
        {
            run.currentWeek = 0;
            Prefs.SetInt((run.eventId ?? "") + WeekUnlockKeyPart, 0);
            Prefs.Save();
            w = 0;
        }

        var songs = run.GetWeekSong(run.currentWeek);
        // Returns before _busy is set, so the button still works after this error.
        if (songs.Count == 0)
        {
            Log.Error("EventController :: event week " + run.currentWeek.ToString(CultureInfo.InvariantCulture) + " has no song");
            return;
        }
        var setting = data.GetWeekSetting(w);
        if (setting is null) Log.Warning("EventController :: event week " + w.ToString(CultureInfo.InvariantCulture) + " has no setting");
        // A week without a setting is still playable, at normal difficulty; otherwise hardMode is
        // cast straight to the enum, so its numbers must match DifficultMode.
        var difficulty = setting is null ? LevelController.DifficultMode.normal : (LevelController.DifficultMode)setting.hardMode;

        // Set before the routine starts, so a tap during loading is dropped by the test at the
        // top.
        _busy = true;
        AlphaLoading.Instance?.StartLoading();
        run.gameDifficultMode = difficulty;
        StartRoutine(StartGameCor(songs[0], LevelController.GameMode.EventMode, difficulty, false));
        Analytics.NewDesignEvent("Event:" + run.eventId + ":play_week_" + w.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Without this release a failed start would leave the next button dead.
    /// </summary>
    protected override void OnStartGameFailed() => _busy = false;

    public void ReceiveReward(List<EventReward> rewards, int week)
    {
        var data = Data;
        if (data is null) return;
        _busy = true;
        AudioManager2.Instance.PlaySFX(ConfirmMenuSound, "", -1f);
        if (gRewardReceive.IsAlive())
        {
            gRewardReceive!.SetData(rewards);
            if (gRewardReceive.gNext.IsAlive()) gRewardReceive.gNext!.SetActive(false);
            gRewardReceive.GameObject.SetActive(true);
        }
        // Done before the wait, so it does not depend on the panel routine reaching its end.
        data.ReceiveReward(week);
        StartRoutine(CloseRewardCor());
        Analytics.NewDesignEvent("Event:" + Run?.eventId + ":receive_reward_week_" + week.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator CloseRewardCor()
    {
        yield return Wait.Seconds(RewardPanelSeconds);
        if (gRewardReceive.IsAlive()) gRewardReceive!.GameObject.SetActive(false);
        // The event id serves as the scene name here. _busy stays set, so the button remains
        // blocked until that scene takes over.
        LoadScene(Run?.eventId ?? "");
    }

    public void OnClickQuit()
    {
        Run?.QuitEventMode();
        LoadScene(SceneNames.ModeSelect);
    }
}
