namespace BeatDuel.Game.Foundation;

/// <summary>A timed event: its weeks and the rewards handed out between them. Held by an event catalogue.</summary>
public partial class EventData
{
    /// <summary>Name of the event's scene and prefix of its stored keys.</summary>
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();
}
