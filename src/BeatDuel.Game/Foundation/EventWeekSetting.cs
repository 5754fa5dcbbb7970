namespace BeatDuel.Game.Foundation;

/// <summary>One event week: its name and the difficulty all its songs are played at.</summary>
public partial class EventWeekSetting
{
    public int index;
    public string weekName = "";

    /// <summary>Difficulty index: easy 0, normal 1, hard 2.</summary>
    public int hardMode;
}
