using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Clips the drawing of its children to its own rect, and pointers outside it miss them.</summary>
public class RectMask2D : Component
{
    internal override bool WantsUpdate => false;
}

/// <summary>A clipping mask shaped by its rect; its own image is drawn only when asked.</summary>
public sealed class Mask : RectMask2D
{
    public bool ShowMaskGraphic { get; set; } = true;
}
