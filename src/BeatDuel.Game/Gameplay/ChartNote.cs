namespace BeatDuel.Game.Gameplay;

/// <summary>One note of a chart section. Only the taken flag of a group's first note changes during a run.</summary>
public class ChartNote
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
