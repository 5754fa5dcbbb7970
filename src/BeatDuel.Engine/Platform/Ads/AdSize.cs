using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.Platform.Ads;

/// <summary>A banner size in density-independent units.</summary>
public sealed class AdSize
{
    /// <summary>Width meaning "the whole screen width", measured each time it is read.</summary>
    public const int FullWidth = -1;

    private readonly int _width;
    private readonly int _height;
    private readonly bool _adaptive;

    public AdSize(int width, int height)
    {
        _width = width;
        _height = height;
    }

    private AdSize(int width)
    {
        _width = width;
        _adaptive = true;
    }

    /// <summary>An anchored adaptive banner for the current orientation: its height follows its width and the screen.</summary>
    public static AdSize AnchoredAdaptive(int width) => new(width);

    public int Width => _width == FullWidth ? (int)MathF.Round(Screen.Width / Density) : _width;

    public int Height
    {
        get
        {
            if (!_adaptive) return _height;
            // Taller on wider screens, between 50 and 90 units, never over 15% of the screen height.
            float screenHeight = Screen.Height / Density;
            float h = MathF.Min(MathF.Round(Width / 6.4f), MathF.Min(90f, MathF.Round(screenHeight * 0.15f)));
            return (int)MathF.Max(50f, h);
        }
    }

    private static float Density => AdsSimulation.Density > 0 ? AdsSimulation.Density : 1f;

    public int WidthInPixels => (int)MathF.Round(Width * Density);
    public int HeightInPixels => (int)MathF.Round(Height * Density);
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
