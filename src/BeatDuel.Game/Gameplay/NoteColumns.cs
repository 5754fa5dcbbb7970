using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The notes in play sorted into columns by the x they fall at, one column a lane: a touch is judged against the
/// notes of the columns within its reach, not against every note in play. Sorted once for all the touches of a
/// frame. Each note keeps its place in the pools' order (short notes, then long ones), which settles the order
/// of notes at the same height.
/// </summary>
internal sealed class NoteColumns
{
    internal struct Note
    {
        public BoxBase Box;
        public bool IsLong;
        public int Order;
    }

    private sealed class Column
    {
        public float X;
        public readonly List<Note> Notes = new();
    }

    private readonly List<Column> _columns = new();
    private int _count;
    private SceneObjectPool? _shortPool, _longPool;
    private int _shortChanges, _longChanges;

    public int Count => _count;

    /// <summary>True when sorted from these pools and neither has changed since.</summary>
    public bool IsCurrent(SceneObjectPool shortPool, SceneObjectPool longPool)
        => ReferenceEquals(_shortPool, shortPool) && ReferenceEquals(_longPool, longPool)
           && shortPool.usedObjects.Changes == _shortChanges && longPool.usedObjects.Changes == _longChanges;

    public void Sort(SceneObjectPool shortPool, SceneObjectPool longPool)
    {
        Forget();
        int order = 0;
        Add(shortPool.usedObjects, false, ref order);
        Add(longPool.usedObjects, true, ref order);
        _shortPool = shortPool;
        _longPool = longPool;
        _shortChanges = shortPool.usedObjects.Changes;
        _longChanges = longPool.usedObjects.Changes;
    }

    /// <summary>Drops the notes, so that none is held past the frame.</summary>
    public void Forget()
    {
        for (int i = 0; i < _count; i++) _columns[i].Notes.Clear();
        _count = 0;
        _shortPool = _longPool = null;
    }

    /// <summary>
    /// Whether the column's notes may lie within <paramref name="reach"/> of <paramref name="x"/>. A little slack
    /// keeps every note the exact test would take; a column or touch at no number is always looked at, as the
    /// exact test does not turn it away either.
    /// </summary>
    public bool IsWithin(int column, float x, float reach) => !(MathF.Abs(x - _columns[column].X) > reach + 0.01f);

    public List<Note> NotesOf(int column) => _columns[column].Notes;

    private void Add(SceneObjectList used, bool isLong, ref int order)
    {
        for (int i = 0; i < used.Count; i++)
        {
            var go = used[i];
            int at = order++;
            if (!go.IsAlive()) continue;
            var box = go.GetComponent<BoxBase>();
            if (box is null) continue;
            ColumnAt(box.Transform.LocalPosition.X).Notes.Add(new Note { Box = box, IsLong = isLong, Order = at });
        }
    }

    private Column ColumnAt(float x)
    {
        for (int i = 0; i < _count; i++)
            if (_columns[i].X.Equals(x)) return _columns[i];
        if (_count == _columns.Count) _columns.Add(new Column());
        var column = _columns[_count++];
        column.X = x;
        return column;
    }
}
