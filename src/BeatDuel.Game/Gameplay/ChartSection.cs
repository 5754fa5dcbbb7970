namespace BeatDuel.Game.Gameplay;

/// <summary>
/// One section of a chart group: a note on screen. Fields carry the chart's own key names; the indexer reads
/// them by key as well.
/// </summary>
public sealed class ChartSection
{
    public int num;
    public int note_id;
    public bool mustHitSection;
    public float length;
    public float size_y;

    /// <summary>Seconds on the song clock at which the note reaches the hit line.</summary>
    public float start_time;

    /// <summary>The enclosing segment's speed.</summary>
    public float speed;

    public IReadOnlyList<ChartNote> notes = Array.Empty<ChartNote>();
    public IReadOnlyList<ChartNote> extra_notes = Array.Empty<ChartNote>();

    /// <summary>The value under a key of the record, or none for any other key.</summary>
    public object? this[string key] => key switch
    {
        "num" => num,
        "note_id" => note_id,
        "mustHitSection" => mustHitSection,
        "length" => length,
        "size_y" => size_y,
        "start_time" => start_time,
        "speed" => speed,
        "notes" => notes,
        "extra_notes" => extra_notes,
        _ => null,
    };
}
