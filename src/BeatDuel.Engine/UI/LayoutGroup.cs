/*
 * Places child rects in a row or column in one pass of SetLayout, which serves both directions by
 * mapping width and height onto a main and a cross axis. The two sealed subclasses only choose
 * that mapping through IsVertical. The pass gathers the active children, totals their current
 * sizes, then writes anchors, size and position to each, so the sizes it writes are what the next
 * pass measures.
 */
using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

public sealed class RectOffset
{
    public RectOffset(int left = 0, int right = 0, int top = 0, int bottom = 0)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }
}

/// <summary>
/// Lines up the active child rects along one axis with spacing and padding; the block sits where the child
/// alignment says. Controlling a size stretches children across the other axis (or shares the free room along
/// the axis when force-expanding). Applied before each draw and by <see cref="Canvas.ForceUpdateCanvases"/>.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset Padding { get; set; } = new();
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    internal override bool WantsUpdate => false;

    private readonly List<RectTransform> _children = new();

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        if (RectTransform is not { } self) return;
        _children.Clear();
        // Inactive children are left out entirely, so they take neither room nor spacing.
        for (int i = 0; i < self.ChildCount; i++)
            if (self.GetChild(i) is RectTransform c && c.GameObject.ActiveSelf) _children.Add(c);
        if (_children.Count == 0) return;
        var r = self.Rect;
        float innerW = r.Width - Padding.Left - Padding.Right;
        float innerH = r.Height - Padding.Top - Padding.Bottom;
        bool vertical = IsVertical;
        bool controlMain = vertical ? ChildControlHeight : ChildControlWidth;
        bool controlCross = vertical ? ChildControlWidth : ChildControlHeight;
        bool expandMain = vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        float innerMain = vertical ? innerH : innerW;
        float innerCross = vertical ? innerW : innerH;

        float total = Spacing * (_children.Count - 1);
        foreach (var c in _children) total += vertical ? c.Rect.Height : c.Rect.Width;
        // Free room is split evenly and never negative. With 320 inside, three children of 80 and
        // spacing 10, the total is 260 and each child gains 20; the next pass measures 320 and
        // adds nothing.
        float extra = controlMain && expandMain ? MathF.Max(0, innerMain - total) / _children.Count : 0;
        if (extra > 0) total = innerMain;

        // The alignment value is read as a cell of a three by three grid: 7 gives column 1, row 2,
        // hence factors 0.5 and 1.
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float mainAlign = vertical ? row / 2f : col / 2f;
        float crossAlign = vertical ? col / 2f : 1f - row / 2f;
        float cursor = (innerMain - total) * mainAlign;
        foreach (var c in _children)
        {
            // Measured before the anchors change, because a stretched child's size depends on
            // them.
            var cr = c.Rect;
            float main = (vertical ? cr.Height : cr.Width) + extra;
            float cross = controlCross ? innerCross : vertical ? cr.Width : cr.Height;
            float crossPos = (innerCross - cross) * crossAlign;
            float w = vertical ? cross : main, h = vertical ? main : cross;
            // Distances from the parent's top-left corner.
            float left = Padding.Left + (vertical ? crossPos : cursor);
            // In a row, crossPos counts from the bottom edge, so it is flipped here into a
            // distance from the top.
            float top = Padding.Top + (vertical ? cursor : innerCross - cross - crossPos);
            c.AnchorMin = new Vector2(0, 1);
            c.AnchorMax = new Vector2(0, 1);
            // With both anchors on one point, the size delta is the full size.
            c.SizeDelta = new Vector2(w, h);
            var pivot = c.Pivot;
            // Y points up, so distances down are negated: top 10, height 40 and pivot 0.5 give
            // -30.
            c.AnchoredPosition = new Vector2(left + pivot.X * w, -(top + (1 - pivot.Y) * h));
            cursor += main + Spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
