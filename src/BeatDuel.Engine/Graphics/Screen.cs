using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>
/// The window or device screen in pixels. Screen coordinates have their origin at the bottom-left corner, y up.
/// The host sets the size every frame and may set a safe area; without one it is the whole screen.
/// </summary>
public static class Screen
{
    private static Rect? _safeArea;

    static Screen() => GameLoop.RegisterReset(Reset);

    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    public static ScreenOrientation Orientation => Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
    }

    public static void ClearSafeArea() => _safeArea = null;

    private static void Reset()
    {
        Width = 540;
        Height = 960;
        _safeArea = null;
    }
}
