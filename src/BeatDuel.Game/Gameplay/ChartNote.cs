namespace BeatDuel.Game.Gameplay;

/// <summary>
/// One note of a chart section. Only the taken flag of a group's first note changes during a run. A value kept
/// inline in its segment's note store (a chart holds thousands): change it through the store, never a copy.
/// </summary>
public struct ChartNote
{
    public float startTime;
    public int noteId;
    public float volume;
    public float length;
    public int offsetTime;
    public float subSizeY;

    /// <summary>The song clock has handed out the group this note heads, in this run.</summary>
    public bool isTaken;

    public ChartNote()
    {
    }

    public ChartNote(int noteId, float volume, float startTime, float length)
        : this(noteId, volume, startTime, length, 0, 0f)
    {
    }

    public ChartNote(int noteId, float volume, float startTime, float length, int offsetTime)
        : this(noteId, volume, startTime, length, offsetTime, 0f)
    {
    }

    public ChartNote(int noteId, float volume, float startTime, float length, int offsetTime, float subSizeY)
    {
        this.noteId = noteId;
        this.volume = volume;
        this.startTime = startTime;
        this.length = length;
        this.offsetTime = offsetTime;
        this.subSizeY = subSizeY;
    }

    public void resetTaken() => isTaken = false;
}
