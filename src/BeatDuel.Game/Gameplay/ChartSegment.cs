namespace BeatDuel.Game.Gameplay;

/// <summary>
/// One segment of a chart: its timing facts and its groups of sections, in file order. Fields carry the chart's
/// own key names; the indexer reads them by key as well.
/// </summary>
public sealed class ChartSegment
{
    public int start_time;
    public int end_time;
    public float speed;
    public int offset_time;

    /// <summary>The value as written: text, a number (double), a bool, the compact text of an object or array, or none.</summary>
    public object? segment_name;

    /// <summary>The groups the song clock hands out one at a time, each its sections in an array of their number.</summary>
    public List<ChartSection[]> notes = new();

    public object? this[string key] => key switch
    {
        "start_time" => start_time,
        "end_time" => end_time,
        "speed" => speed,
        "offset_time" => offset_time,
        "segment_name" => segment_name,
        "notes" => notes,
        _ => null,
    };
}
