using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Menus;

/// <summary>Picks a disc picture for a song from fragments of its id; the first picture is the fallback.</summary>
public class SongDiscAvatar : Component
{
    public static SongDiscAvatar? ins;

    public List<string> listId = new();
    public List<Sprite?> listAvatar = new();

    static SongDiscAvatar() => GameLoop.RegisterReset(static () => ins = null);

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public Sprite? getAvatar(string? id)
    {
        string text = id ?? "";
        for (int i = 0; i < listId.Count && i < listAvatar.Count; i++)
            if (!string.IsNullOrEmpty(listId[i]) && text.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar.Count > 0 ? listAvatar[0] : null;
    }
}
