namespace BeatDuel.Game.Menus;

public partial class SwapCharacterSelect
{
    /// <summary>Songs whose second character is open from the start, compared exactly.</summary>
    public static readonly string[] defaultUnlockSongIds = { "tutorial", "dj-meo-muop_dem-nay-vui-qua" };
}
