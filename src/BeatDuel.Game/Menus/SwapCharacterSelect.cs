using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

public partial class SwapCharacterSelect : Component
{
    /// <summary>Songs whose second character is open from the start, compared exactly.</summary>
    public static readonly string[] defaultUnlockSongIds = { "tutorial", "dj-meo-muop_dem-nay-vui-qua" };

    /// <summary>The player takes the opponent's side for this song.</summary>
    public bool isSwapCharacter;

    /// <summary>Shows the swap control for a song; until the swap screen is built the side stays the player's own.</summary>
    public void Init(Song song)
    {
        _ = song;
        isSwapCharacter = false;
    }
}
