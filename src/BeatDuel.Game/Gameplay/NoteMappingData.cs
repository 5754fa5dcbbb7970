namespace BeatDuel.Game.Gameplay;

/// <summary>A stage map's table that renames note ids before they choose a lane and a pose.</summary>
public sealed class NoteMappingData
{
    public List<NoteMappingItem> list = new();

    /// <summary>The first matching row's id, else the note id unchanged.</summary>
    public int GetMappingId(int noteId)
    {
        foreach (var item in list)
            if (item is not null && item.id == noteId) return item.mappingId;
        return noteId;
    }
}
