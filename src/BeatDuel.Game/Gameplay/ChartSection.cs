namespace BeatDuel.Game.Gameplay;

/// <summary>
/// One section of a chart group: a note on screen. Fields carry the chart's own key names; the indexer reads
/// them by key as well. A value kept inline in its group (a chart holds thousands); its notes and extra notes
/// are views of its segment's note store, so a change to a note through them is the chart's.
/// </summary>
public struct ChartSection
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

    // The notes, then the extra notes, of this section in the segment's store.
    private ChartNote[]? _store;
    private int _first;
    private int _noteCount;
    private int _extraCount;

    public readonly ArraySegment<ChartNote> notes
        => _store is null ? ArraySegment<ChartNote>.Empty : new ArraySegment<ChartNote>(_store, _first, _noteCount);

    public readonly ArraySegment<ChartNote> extra_notes
        => _store is null ? ArraySegment<ChartNote>.Empty : new ArraySegment<ChartNote>(_store, _first + _noteCount, _extraCount);

    /// <summary>Where this section's notes will be in its segment's store, once the store is made.</summary>
    internal void PlaceNotes(int first, int noteCount, int extraCount)
    {
        _first = first;
        _noteCount = noteCount;
        _extraCount = extraCount;
    }

    internal void UseStore(ChartNote[] store)
    {
        if (_noteCount + _extraCount > 0) _store = store;
    }

    /// <summary>The value under a key of the record, or none for any other key.</summary>
    public readonly object? this[string key] => key switch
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
