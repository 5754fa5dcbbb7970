using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Stacks the rows of a scroll content from the bottom up, the first row lowest, and fits the content's height,
/// so an event's ladder climbs and scroll position 0 shows its first week.
/// </summary>
public class LadderLayout : Component
{
    public float spacing = 12f;
    public float padding = 20f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (Transform is not RectTransform content) return;
        float y = padding;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform row || !row.GameObject.ActiveSelf) continue;
            float h = row.SizeDelta.Y;
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0f);
            row.Pivot = new Vector2(0.5f, 0f);
            row.AnchoredPosition = new Vector2(0f, y);
            y += h + spacing;
        }
        float height = y - spacing + padding;
        if (MathF.Abs(content.SizeDelta.Y - height) > 0.01f) content.SizeDelta = new Vector2(content.SizeDelta.X, height);
    }
}
