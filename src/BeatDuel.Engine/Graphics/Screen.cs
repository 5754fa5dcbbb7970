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
/// The screen the game is shown on, in pixels, with its origin at the bottom-left corner, y up. The game is a
/// portrait game: a host whose window is wider than <see cref="WidestAspect"/> gives it <see cref="SetWindow"/>, and
/// the game's screen is then the portrait view in the middle of the window, bars either side. The host sets the size
/// every frame and may set a safe area; without one it is the whole screen.
/// </summary>
public static class Screen
{
    /// <summary>The widest shape the game is shown at, width over height: the 9:16 its screens are laid out for.</summary>
    public const float WidestAspect = 9f / 16f;

    private static Rect? _safeArea;

    static Screen() => GameLoop.RegisterReset(Reset);

    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>The host's window in pixels; the game's screen lies inside it.</summary>
    public static int WindowWidth { get; private set; } = 540;
    public static int WindowHeight { get; private set; } = 960;

    /// <summary>Left edge of the game's screen in the window, in window pixels (the width of the left bar).</summary>
    public static int ViewX { get; private set; }

    /// <summary>Top edge of the game's screen in the window, in window pixels from the window's top.</summary>
    public static int ViewY { get; private set; }

    /// <summary>Whether the window shows bars beside the game's screen.</summary>
    public static bool IsLetterboxed => Width != WindowWidth || Height != WindowHeight;

    public static ScreenOrientation Orientation => Width > Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public static Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>The game's screen is the whole of a window (or device screen) of this size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = WindowWidth = Math.Max(width, 1);
        Height = WindowHeight = Math.Max(height, 1);
        ViewX = ViewY = 0;
    }

    /// <summary>
    /// A host window of this size: a window wider than <see cref="WidestAspect"/> shows the whole portrait game in
    /// its middle at that shape, the full height of the window; a narrower one is the game's screen.
    /// </summary>
    public static void SetWindow(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        int viewWidth = width > height * WidestAspect ? Math.Clamp((int)MathF.Round(height * WidestAspect), 1, width) : width;
        Width = viewWidth;
        Height = height;
        WindowWidth = width;
        WindowHeight = height;
        ViewX = (width - viewWidth) / 2;
        ViewY = 0;
    }

    /// <summary>A point of the window (pixels from its top-left corner, y down) on the game's screen (origin bottom-left, y up).</summary>
    public static System.Numerics.Vector2 WindowToScreen(System.Numerics.Vector2 window)
        => new(window.X - ViewX, Height - (window.Y - ViewY));

    /// <summary>Whether a point of the game's screen lies on it (not in a bar).</summary>
    public static bool Contains(System.Numerics.Vector2 screen)
        => screen.X >= 0 && screen.X < Width && screen.Y >= 0 && screen.Y < Height;

    public static void ClearSafeArea() => _safeArea = null;

    private static void Reset()
    {
        SetSize(540, 960);
        _safeArea = null;
    }
}
