/*
 * Fills one row of the event ladder, through one SetData overload for a week and another for a
 * list of rewards. Both compare the row's week with the run state in LevelController to decide
 * which of the glow, finished and next marks show. The week form then writes the song names into
 * fixed labels, while the reward form creates an icon for each reward from a template.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Menus;

/// <summary>One rung of the event ladder: a week with its songs, or the rewards that follow a week.</summary>
public class WeekEventItem : Component
{
    public enum ItemType
    {
        week = 0,
        reward = 1,
    }

    public ItemType type;
    public Text? txtName;
    public Text? txtHardMode;
    public GameObject? gGlow;
    public GameObject? gFinished;
    public GameObject? gNext;
    public Text?[] listTxtTrackName = Array.Empty<Text?>();
    public Transform? tRewardHolder;
    public GameObject? gRewardItemTemplate;
    public EventWeekSetting? weekSetting;
    public List<EventReward> rewards = new();

    private static int CurrentWeek => LevelController.ins.IsAlive() ? LevelController.ins!.currentWeek : 0;

    /// <summary>
    /// Without a run state this is -1, which no week index from 0 up can equal.
    /// </summary>
    private static int MaxWeek => LevelController.ins.IsAlive() ? LevelController.ins!.GetMaxWeekLocal() : -1;

    private static string? EventId => LevelController.ins.IsAlive() ? LevelController.ins!.eventId : null;

    public void SetData(EventWeekSetting? setting)
    {
        weekSetting = setting;
        // Every event week is meant to have a setting; a missing one shows an empty row rather than failing.
        if (setting is null)
        {
            Log.Warning("WeekEventItem :: no week setting");
            return;
        }
        if (txtName.IsAlive()) txtName!.Value = (setting.weekName ?? "").ToUpperInvariant();
        if (txtHardMode.IsAlive()) txtHardMode!.Value = ((LevelController.DifficultMode)setting.hardMode).ToString().ToUpperInvariant();

        int current = CurrentWeek;
        // With current week 2, week 1 is marked finished, week 2 glows and week 3 has neither
        // mark.
        SetShown(gGlow, setting.index == current);
        SetShown(gFinished, setting.index < current);
        // Week rows show this mark regardless of position; a reward row given a setting shows it
        // only when MaxWeek is one past the setting's index.
        SetShown(gNext, type == ItemType.week || MaxWeek == setting.index + 1);

        var songs = LevelController.ins.IsAlive() ? LevelController.ins!.GetWeekSong(setting.index) : new List<Song>();
        for (int j = 0; j < listTxtTrackName.Length; j++)
        {
            var label = listTxtTrackName[j];
            if (!label.IsAlive()) continue;
            // Labels beyond the song list are hidden: with three labels and two songs, the third
            // goes dark. Songs beyond the labels are not listed.
            bool used = j < songs.Count;
            label!.GameObject.SetActive(used);
            if (used) label.Value = songs[j].songName;
        }
    }

    public void SetData(List<EventReward> rewards)
    {
        this.rewards = rewards;
        if (rewards.Count == 0) return;
        // The first reward alone decides the row's marks, so a list should hold rewards of one
        // week that are received together. For week index 1 with current week 2, the row glows
        // until the reward is received, then shows as finished.
        var first = rewards[0];
        bool received = first.IsReceived(EventId);
        SetShown(gGlow, first.weekIndex < CurrentWeek && !received);
        SetShown(gFinished, received);
        SetShown(gNext, type == ItemType.week || first.weekIndex != MaxWeek);

        // The marks are already set by now, so a row with no icon template still shows its state.
        if (!gRewardItemTemplate.IsAlive()) return;
        var holder = tRewardHolder ?? Transform;
        foreach (var reward in rewards)
        {
            var icon = Instantiate(gRewardItemTemplate!, holder);
            if (icon is null) continue;
            icon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            icon.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
            icon.SetActive(true);
            var image = icon.GetComponent<Image>();
            // A reward without an icon name keeps whatever picture the template carries.
            if (image is not null && !string.IsNullOrEmpty(reward.rewardIcon))
                image.Sprite = Resources.Load<Sprite>(reward.rewardIcon!);
            var label = icon.GetComponentInChildren<Text>(true);
            if (label is not null) label.Value = EventReward.GetLabel(reward.rewardType);
        }
    }

    private static void SetShown(GameObject? go, bool on)
    {
        if (go.IsAlive()) go!.SetActive(on);
    }
}
