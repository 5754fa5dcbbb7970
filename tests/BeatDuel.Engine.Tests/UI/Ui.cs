/*
 * Builds UI objects for the layout, list and text tests with one call each. Canvas makes a root
 * with a scaler, Rect makes a child with full control of its anchors, and Box and Button build on
 * Rect for the common centred case. The returned components are live, so tests go on to change
 * them or hang further children below them.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class Ui
{
    /// <summary>
    /// The default match of 0 scales by screen width alone; 1 scales by height.
    /// </summary>
    public static Canvas Canvas(int sortingOrder = 0, float match = 0f, string name = "Canvas")
    {
        var go = new GameObject(name, new RectTransform());
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchored, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.Transform;
        // Parents first and without keeping the world place, so the values set below are relative
        // to the new parent.
        rt.SetParent(parent.Transform, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        // Position and size are measured from the anchors and the pivot, so they are set after
        // them.
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A centred rect of the given size at a position inside its parent.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));

    public static Button Button(Component parent, string name, float x, float y, float w, float h, Action onClick)
    {
        var rt = Box(parent, name, x, y, w, h);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }
}
