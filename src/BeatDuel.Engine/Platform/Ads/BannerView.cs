using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.Platform.Ads;

/// <summary>
/// The primary SDK's banner: a strip at the bottom (or top) of the screen, shown once it has loaded and
/// while it is not hidden. Only the latest banner made is on screen.
/// </summary>
public sealed class BannerView
{
    private volatile bool _loaded;
    private volatile bool _loading;
    private volatile bool _hidden;
    private volatile bool _destroyed;

    public BannerView(string unitId, AdSize size, AdPosition position)
    {
        UnitId = unitId ?? "";
        Size = size ?? throw new ArgumentNullException(nameof(size));
        Position = position;
        AdsSimulation.SetBanner(this);
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event EventHandler? AdLoaded;
    public event EventHandler<AdErrorEventArgs>? AdFailedToLoad;

    public bool IsLoaded => _loaded;

    /// <summary>Drawn now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => _loaded && !_hidden && !_destroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed || _loading) return;
        _loading = true;
        PrimaryAds.SimulateLoad(AdFormat.Banner, UnitId,
            () =>
            {
                _loading = false;
                if (_destroyed) return;
                _loaded = true;
                AdLoaded?.Invoke(this, EventArgs.Empty);
            },
            error =>
            {
                _loading = false;
                if (!_destroyed) AdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
            });
    }

    public void Show() => _hidden = false;

    public void Hide() => _hidden = true;

    public void Destroy() => _destroyed = true;

    public float GetWidthInPixels() => Size.WidthInPixels;

    public float GetHeightInPixels() => Size.HeightInPixels;

    /// <summary>The strip's rectangle in window pixels, y from the top edge (as the window draws).</summary>
    public (int x, int y, int width, int height) ScreenRect
    {
        get
        {
            int w = Size.WidthInPixels, h = Size.HeightInPixels;
            int x = (Screen.Width - w) / 2;
            int y = Position == AdPosition.Bottom ? Screen.Height - h : 0;
            return (x, y, w, h);
        }
    }
}
