/*
 * Checks how an event's week settings and rewards are looked up, and what receiving a week's
 * rewards leaves in Prefs. The lookup tests work on the Festival data alone, while tests that
 * touch Prefs first create a TestHost and then read the keys back. Two kinds of key are involved:
 * an unlock key made of a per-type prefix and the reward id, and a received flag made of the event
 * id and the week, such as fest_reward_2.
 */
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using static BeatDuel.Game.Foundation.EventReward;

namespace BeatDuel.Game.Tests.Menus;

public class EventDataTests
{
    /// <summary>
    /// Week 1 is listed twice and ahead of week 0, so a lookup by list position or one that takes
    /// the last match gives a different name. The two week 2 rewards stand on either side of the
    /// week 0 one to show that filtering keeps list order. Other tests rely on these positions, so
    /// append rather than reorder.
    /// </summary>
    internal static EventData Festival() => new()
    {
        eventId = "fest",
        eventName = "Lễ Hội",
        listWeekSetting =
        {
            new EventWeekSetting { index = 1, weekName = "second", hardMode = 1 },
            new EventWeekSetting { index = 0, weekName = "first", hardMode = 0 },
            new EventWeekSetting { index = 1, weekName = "duplicate", hardMode = 2 },
        },
        listEventReward =
        {
            new EventReward { weekIndex = 2, rewardType = RewardType.GirlFriend, rewardId = "gf-a" },
            new EventReward { weekIndex = 0, rewardType = RewardType.MyCharacter, rewardId = "bf-a" },
            new EventReward { weekIndex = 2, rewardType = RewardType.ArrowTheme, rewardId = "note-a" },
        },
    };

    [Theory]
    [InlineData(0, "first")]
    [InlineData(1, "second")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void GetWeekSetting_takes_the_first_setting_of_the_week(int week, string? name)
    {
        Assert.Equal(name, Festival().GetWeekSetting(week)?.weekName);
    }

    [Theory]
    [InlineData(2, new[] { "gf-a", "note-a" })]
    [InlineData(0, new[] { "bf-a" })]
    [InlineData(1, new string[0])]
    public void GetWeekReward_keeps_list_order(int week, string[] ids)
    {
        Assert.Equal(ids, Festival().GetWeekReward(week).Select(r => r.rewardId));
    }

    /// <summary>
    /// The last row passes the bare number 7 as a type and expects the same key and label as
    /// MyCharacter.
    /// </summary>
    [Theory]
    [InlineData(RewardType.MyCharacter, "UnlockCharacterx", "PLAYER")]
    [InlineData(RewardType.GirlFriend, "GF-UnlockCharacterx", "GIRLFRIEND")]
    [InlineData(RewardType.OpponentCharacter, "OP-UnlockCharacterx", "OPPONENT")]
    [InlineData(RewardType.ArrowTheme, "NOTE-UnlockCharacterx", "ARROW")]
    [InlineData((RewardType)7, "UnlockCharacterx", "PLAYER")]
    public void Each_reward_type_writes_its_unlock_key_and_shows_its_label(RewardType type, string key, string label)
    {
        using var host = new TestHost();
        var data = new EventData { eventId = "ev", listEventReward = { new EventReward { weekIndex = 3, rewardType = type, rewardId = "x" } } };
        var reward = data.listEventReward[0];
        Assert.False(reward.IsReceived("ev"));

        data.ReceiveReward(3);

        Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal(1, Prefs.GetInt("ev_reward_3"));
        Assert.True(reward.IsReceived("ev"));
        // The flag's key begins with the event id, so the same reward asked about under another
        // event still counts as not received.
        Assert.False(reward.IsReceived("other"));
        Assert.Equal(label, GetLabel(type));
    }

    [Fact]
    public void Receiving_a_week_stores_its_flag_and_every_unlock_at_once_and_nothing_of_other_weeks()
    {
        using var host = new TestHost();
        var data = Festival();
        data.ReceiveReward(2);

        // Read back from the file once the frame has ended: the rewards were written with it.
        host.Step();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("fest_reward_2"));
        Assert.Equal(1, Prefs.GetInt("GF-UnlockCharactergf-a"));
        Assert.Equal(1, Prefs.GetInt("NOTE-UnlockCharacternote-a"));
        // HasKey is used because GetInt could not tell a key that was never written from one
        // stored as 0.
        Assert.False(Prefs.HasKey("fest_reward_0"));
        Assert.False(Prefs.HasKey("UnlockCharacterbf-a"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void IsReceived_means_a_stored_flag_above_zero(int stored, bool received)
    {
        using var host = new TestHost();
        Prefs.SetInt("fest_reward_0", stored);
        // Element 1 is the week 0 reward, which is why the key set above ends in 0.
        Assert.Equal(received, Festival().listEventReward[1].IsReceived("fest"));
    }
}
