using BeatDuel.Engine.Storage;

namespace BeatDuel.Game.Foundation;

public partial class EventData
{
    public const string RewardKeyPart = "_reward_";

    /// <summary>The setting of an event week; none when the event has no setting for it.</summary>
    public EventWeekSetting? GetWeekSetting(int week) => listWeekSetting.FirstOrDefault(s => s.index == week);

    /// <summary>Every reward the week earns, in list order; empty when it earns none.</summary>
    public List<EventReward> GetWeekReward(int week) => listEventReward.Where(r => r.weekIndex == week).ToList();

    /// <summary>Hands out all rewards of a week together: one received flag for the week and each item's unlock.</summary>
    public void ReceiveReward(int week)
    {
        foreach (var reward in GetWeekReward(week)) ReceiveReward(reward);
    }

    public void ReceiveReward(EventReward reward)
    {
        Prefs.SetInt(EventReward.ReceivedKey(eventId, reward.weekIndex), 1);
        Prefs.SetInt(reward.GetUnlockKey(), 1);
        // An earned item must survive a crash before the next save.
        Prefs.Save();
    }
}
