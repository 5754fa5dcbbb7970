using System.Globalization;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Game.Foundation;

public partial class EventReward
{
    public static string ReceivedKey(string? eventId, int week) =>
        (eventId ?? "") + EventData.RewardKeyPart + week.ToString(CultureInfo.InvariantCulture);

    /// <summary>True once the rewards of this reward's week were handed out in that event.</summary>
    public bool IsReceived(string? eventId) => Prefs.GetInt(ReceivedKey(eventId, weekIndex), 0) > 0;

    /// <summary>The selection screen's unlock key of the item.</summary>
    public string GetUnlockKey() => ChoiceSlot.Of(rewardType).UnlockKey(rewardId);

    /// <summary>Label shown on the item's icon in the reward rows.</summary>
    public static string GetLabel(RewardType type) => type switch
    {
        RewardType.GirlFriend => "GIRLFRIEND",
        RewardType.OpponentCharacter => "OPPONENT",
        RewardType.ArrowTheme => "ARROW",
        _ => "PLAYER",
    };
}
