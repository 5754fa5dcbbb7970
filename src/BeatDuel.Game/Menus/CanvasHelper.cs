/*
 * Keeps one shared record of the screen's orientation, size and safe area, and stretches each
 * canvas's "SafeArea" child to fit. Awake registers the helper and fills the record if it is
 * empty; Start does the first fit. In Update only the helper at the head of the list compares the
 * screen with the record, and the handlers store the new state before they raise an event or refit
 * the panels. OnDestroy removes the helper, which passes the watching to the next in the list.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Fits a canvas's "SafeArea" child to the screen's safe area and watches the screen for orientation, size
/// and safe-area changes. The screen state is kept class-wide; the first live helper does the watching.
/// </summary>
public class CanvasHelper : Component
{
    public static event Action? onOrientationChange;
    public static event Action? onResolutionChange;
    public static bool isLandscape { get; private set; }

    public static readonly List<CanvasHelper> registeredHelpers = new();
    public static bool screenStateCached;
    public static ScreenOrientation cachedOrientation = ScreenOrientation.Portrait;
    public static Vector2 cachedScreenSize;
    public static Rect cachedSafeArea;

    public Canvas? canvas;
    public RectTransform? canvasRect;
    public RectTransform? safeAreaPanel;

    static CanvasHelper() => GameLoop.RegisterReset(ResetScreenState);

    /// <summary>
    /// Drops the subscribers as well as the values, and clearing screenStateCached makes the next
    /// Awake read the screen afresh.
    /// </summary>
    private static void ResetScreenState()
    {
        onOrientationChange = null;
        onResolutionChange = null;
        isLandscape = false;
        registeredHelpers.Clear();
        screenStateCached = false;
        cachedOrientation = ScreenOrientation.Portrait;
        cachedScreenSize = Vector2.Zero;
        cachedSafeArea = default;
    }

    protected override void Awake()
    {
        if (!registeredHelpers.Contains(this)) registeredHelpers.Add(this);
        canvas = GetComponent<Canvas>();
        canvasRect = Transform as RectTransform;
        safeAreaPanel = null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            // Only direct children are searched, and the first exact name match with a
            // RectTransform wins.
            if (child.GameObject.Name == "SafeArea" && child is RectTransform rt) { safeAreaPanel = rt; break; }
        }
        // A later helper must not refill the record: that would hide a change the watching helper
        // has yet to notice.
        if (!screenStateCached)
        {
            cachedOrientation = Screen.Orientation;
            cachedScreenSize = new Vector2(Screen.Width, Screen.Height);
            cachedSafeArea = Screen.SafeArea;
            screenStateCached = true;
        }
    }

    protected override void Start()
    {
        FitSafeAreaPanel();
    }

    protected override void Update()
    {
        if (registeredHelpers.Count == 0 || !ReferenceEquals(registeredHelpers[0], this)) return;
        if (AppShell.IsMobilePlatform)
        {
            if (Screen.Orientation != cachedOrientation) OnOrientationSwitch();
            if (Screen.SafeArea != cachedSafeArea) OnSafeAreaChange();
        }
        else if (Screen.Width != cachedScreenSize.X || Screen.Height != cachedScreenSize.Y)
        {
            OnScreenSizeChange();
        }
    }

    protected override void OnDestroy() => registeredHelpers.Remove(this);

    private static void OnOrientationSwitch()
    {
        cachedOrientation = Screen.Orientation;
        cachedScreenSize = new Vector2(Screen.Width, Screen.Height);
        isLandscape = cachedOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        onOrientationChange?.Invoke();
    }

    private static void OnScreenSizeChange()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        if (cachedScreenSize == size) return;
        cachedScreenSize = size;
        // A square window counts as not landscape: 1000 by 1000 gives false.
        isLandscape = size.X > size.Y;
        onResolutionChange?.Invoke();
    }

    private static void OnSafeAreaChange()
    {
        var safe = Screen.SafeArea;
        if (cachedSafeArea == safe) return;
        cachedSafeArea = safe;
        // Walks a copy, so helpers added or removed during a refit cannot break the loop.
        foreach (var h in registeredHelpers.ToArray())
            if (h.IsAlive()) h.FitSafeAreaPanel();
    }

    /// <summary>Anchors the safe-area panel to the screen's safe area; a canvas without size is left alone.</summary>
    public void FitSafeAreaPanel()
    {
        if (!safeAreaPanel.IsAlive() || !canvas.IsAlive()) return;
        var s = Screen.SafeArea;
        var p = canvas!.PixelRect;
        // The negated tests turn away NaN as well as zero, which would spoil the divisions below.
        if (!(p.Width > 0f) || !(p.Height > 0f)) return;
        // Anchors are fractions of the canvas: on 1000 by 2000 pixels, a safe area at (0, 100)
        // sized 1000 by 1800 gives (0, 0.05) to (1, 0.95).
        safeAreaPanel!.AnchorMin = new Vector2(s.X / p.Width, s.Y / p.Height);
        safeAreaPanel.AnchorMax = new Vector2((s.X + s.Width) / p.Width, (s.Y + s.Height) / p.Height);
    }

    public static Vector2 GetCanvasSize()
    {
        foreach (var h in registeredHelpers)
            if (h.IsAlive() && h.canvasRect is not null) return h.canvasRect.Rect.Size;
        return Vector2.Zero;
    }

    /// <summary>
    /// Falls back to the whole canvas when no live helper has a panel, and so to zero when there is
    /// no canvas either.
    /// </summary>
    public static Vector2 GetSafeAreaSize()
    {
        foreach (var h in registeredHelpers)
            if (h.IsAlive() && h.safeAreaPanel.IsAlive()) return h.safeAreaPanel!.Rect.Size;
        return GetCanvasSize();
    }
}
