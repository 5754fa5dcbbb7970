using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Widgets;

/// <summary>Matches the canvas scaler to the width on tall screens and to the height on screens less tall than 9:16.</summary>
public class CanvasScaleMatchModifier : Component
{
    /// <summary>The 9:16 shape of width 640.</summary>
    public static readonly Vector2 referenceSize = new(640f, 1137.7778f);

    public float lastScreenWidth;
    public CanvasScaler? scaler;

    protected override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        UpdateMatch();
    }

    public static Vector2 GetScreenSize() => new(Screen.Width, Screen.Height);

    /// <summary>
    /// 0 (match width) or 1 (match height). Worked in single precision: exactly 9:16 gives the reference height
    /// itself, so it matches width, as a tall screen does.
    /// </summary>
    public static float MatchFor(float width, float height)
    {
        if (width <= 0f) return 0f;
        float scaledHeight = height * referenceSize.X / width;
        return referenceSize.Y > scaledHeight ? 1f : 0f;
    }

    public void UpdateMatch()
    {
        var size = GetScreenSize();
        if (size.X == lastScreenWidth) return;
        lastScreenWidth = size.X;
        if (!scaler.IsAlive()) return;
        scaler!.MatchWidthOrHeight = MatchFor(size.X, size.Y);
        Canvas.ForceUpdateCanvases();
    }
}
