using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}

/// <summary>
/// A screen-space UI root. Its rect covers the screen in canvas units (pixels divided by the scale factor), so the
/// world positions of its children are screen pixels with the origin at the bottom-left. Canvases draw by sorting
/// order, then in the order they were enabled; children draw in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> EnabledList = new();
    private static long _enableCounter;
    private long _enabledAt;

    static Canvas() => GameLoop.RegisterReset(EnabledList.Clear);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get; set; }

    /// <summary>Canvas units to screen pixels; set by a <see cref="CanvasScaler"/> on the same object, else 1.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The canvas in screen pixels.</summary>
    public Rect PixelRect => new(0, 0, Screen.Width, Screen.Height);

    /// <summary>Root canvases only; a canvas nested in another draws as part of its parent.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var c = p.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return false;
            }
            return true;
        }
    }

    internal override bool WantsUpdate => false;

    protected override void Awake()
    {
        if (Transform is RectTransform rt) rt.DrivingCanvas = this;
        else Log.Warning("Canvas :: " + Name + " has no rect transform; create its object with one");
    }

    protected override void OnEnable()
    {
        _enabledAt = ++_enableCounter;
        EnabledList.Add(this);
        ApplyScreen();
    }

    protected override void OnDisable() => EnabledList.Remove(this);

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.DrivingCanvas == this) rt.DrivingCanvas = null;
    }

    /// <summary>Fits the canvas rect to the current screen and scale.</summary>
    /// <summary>Only an enabled root canvas sizes its rect to the screen; a nested one is laid out like any rect.</summary>
    internal bool DrivesRect => Enabled && !IsDestroyed && IsRootCanvas;

    internal void ApplyScreen()
    {
        if (Transform is not RectTransform rt || rt.DrivingCanvas != this || !DrivesRect) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        bool scaled = scaler is not null && scaler.Enabled;
        // Every rect query below the canvas passes here: redo the scale only when its inputs changed.
        var key = new ScreenKey(Screen.Width, Screen.Height, scaled, scaled ? scaler!.UiScaleMode : default,
            scaled ? scaler!.ReferenceResolution : default, scaled ? scaler!.MatchWidthOrHeight : 0, scaled ? scaler!.ScaleFactor : 0);
        if (key != _applied)
        {
            _applied = key;
            float computed = scaled ? scaler!.ComputeScaleFactor(Screen.Width, Screen.Height) : 1f;
            ScaleFactor = computed <= 0 || float.IsNaN(computed) ? 1f : computed;
        }
        float scale = ScaleFactor;
        rt.SetDriven(new Vector2(Screen.Width / scale, Screen.Height / scale), scale);
    }

    private ScreenKey _applied;

    private readonly record struct ScreenKey(int W, int H, bool Scaled, CanvasScaleMode Mode, System.Numerics.Vector2 Reference, float Match, float Factor);

    /// <summary>The enabled root canvases in drawing order.</summary>
    public static void CollectSorted(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in EnabledList)
            if (c.IsRootCanvas) into.Add(c);
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && (into[j].SortingOrder > item.SortingOrder
                              || (into[j].SortingOrder == item.SortingOrder && into[j]._enabledAt > item._enabledAt)))
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = item;
        }
    }

    /// <summary>Applies screen sizes and layout groups to every canvas now, as before drawing.</summary>
    public static void ForceUpdateCanvases() => UILayout.UpdateAll();
}
