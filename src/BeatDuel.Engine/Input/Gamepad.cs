namespace BeatDuel.Engine.Input;

/// <summary>The pad's controls the game knows, by where they sit (X, A, Y, B on the common layout's face buttons).</summary>
public enum PadButton
{
    DPadLeft,
    DPadDown,
    DPadUp,
    DPadRight,
    FaceLeft,
    FaceDown,
    FaceUp,
    FaceRight,
    Start,
}

/// <summary>
/// What each pad control means: in play (while the lanes take input) the lane it plays, elsewhere the key it
/// stands for. The left stick stands for the arrow keys outside play.
/// </summary>
public static class GamepadMap
{
    public readonly record struct Row(PadButton Button, int Lane, Keys MenuKey, Keys PlayKey);

    public static readonly Row[] Rows =
    [
        new(PadButton.DPadLeft, 0, Keys.LeftArrow, Keys.None),
        new(PadButton.DPadDown, 1, Keys.DownArrow, Keys.None),
        new(PadButton.DPadUp, 2, Keys.UpArrow, Keys.None),
        new(PadButton.DPadRight, 3, Keys.RightArrow, Keys.None),
        new(PadButton.FaceLeft, 0, Keys.None, Keys.None),
        new(PadButton.FaceDown, 1, Keys.Enter, Keys.None),
        new(PadButton.FaceUp, 2, Keys.None, Keys.None),
        new(PadButton.FaceRight, 3, Keys.Escape, Keys.None),
        new(PadButton.Start, -1, Keys.P, Keys.P),
    ];

    /// <summary>How far the stick must lean before it counts as an arrow.</summary>
    public const float StickThreshold = 0.5f;
}
