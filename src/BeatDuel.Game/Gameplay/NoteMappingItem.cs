namespace BeatDuel.Game.Gameplay;

/// <summary>One renaming row of a map's note table.</summary>
public sealed class NoteMappingItem
{
    public int id;
    public int mappingId;

    public NoteMappingItem()
    {
    }

    public NoteMappingItem(int id, int mappingId)
    {
        this.id = id;
        this.mappingId = mappingId;
    }
}
