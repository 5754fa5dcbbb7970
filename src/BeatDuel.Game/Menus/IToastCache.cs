namespace BeatDuel.Game.Menus;

/// <summary>Takes a finished toast back.</summary>
public interface IToastCache
{
    void backToCache(object toast);
}
