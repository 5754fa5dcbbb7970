using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

/// <summary>Something a canvas draws in its rect; a raycast target also catches pointers.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier applied by a control's state (pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    internal override bool WantsUpdate => false;

    /// <summary>Whether a screen point falls on the graphic's rect.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint)
        => RectTransform is { } rt && rt.ContainsScreenPoint(screenPoint);
}
