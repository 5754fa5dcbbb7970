namespace BeatDuel.Game.Foundation;

/// <summary>An item unlocked when an event week is completed.</summary>
public partial class EventReward
{
    public enum RewardType
    {
        MyCharacter = 0,
        GirlFriend = 1,
        OpponentCharacter = 2,
        ArrowTheme = 3,
    }

    public int weekIndex;
    public RewardType rewardType = RewardType.MyCharacter;

    /// <summary>Model id of the item; the suffix of its unlock key.</summary>
    public string rewardId = "";
    public string rewardName = "";

    /// <summary>Sprite resource path of the icon on the reward rows.</summary>
    public string? rewardIcon;
    public int number = 1;
}
