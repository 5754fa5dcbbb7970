/*
 * Each LateUpdate recomputes the row's width from its active child cells and the sibling layout's
 * padding and spacing, so cells added, hidden or resized need not report it.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>Keeps a horizontal scroll row as wide as its cells, also while cells are still being added.</summary>
public class RowFitLayout : Component
{
    public float minWidth = 620f;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform content) return;
        var layout = GameObject.GetComponent<HorizontalLayoutGroup>();
        float width = layout is null ? 0f : layout.Padding.Left + layout.Padding.Right;
        int shown = 0;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform cell || !cell.GameObject.ActiveSelf) continue;
            width += cell.SizeDelta.X;
            shown++;
        }
        // Spacing lies between cells only: three 130-wide cells with padding 10+10 and spacing 10
        // need 20+390+20=430, which minWidth then raises to 620.
        if (layout is not null && shown > 1) width += layout.Spacing * (shown - 1);
        width = MathF.Max(minWidth, width);
        if (MathF.Abs(content.SizeDelta.X - width) > 0.01f) content.SizeDelta = new Vector2(width, content.SizeDelta.Y);
    }
}
