using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

/// <summary>
/// Scales a canvas so a reference resolution maps onto the screen. The match blends, in log space, between
/// fitting the width (0) and fitting the height (1).
/// </summary>
public sealed class CanvasScaler : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(640f, 1137.7778f);

    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Scale used in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    internal override bool WantsUpdate => false;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Refreshes the canvas on this object now (after changing the match or reference).</summary>
    public void Refresh() => GameObject.GetComponent<Canvas>()?.ApplyScreen();
}
