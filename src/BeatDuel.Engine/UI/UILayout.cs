using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Before drawing: canvases take the screen's size and layout groups place their children, parents first.</summary>
internal static class UILayout
{
    private static readonly List<Canvas> Canvases = new();

    internal static void UpdateAll()
    {
        Canvas.CollectSorted(Canvases);
        foreach (var c in Canvases)
        {
            c.ApplyScreen();
            Walk(c.Transform);
        }
        // Only for this pass: kept, it would hold a finished scene's canvases alive until the next frame's pass.
        Canvases.Clear();
    }

    private static void Walk(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform rt) rt.Sync();
        var group = t.GameObject.GetComponent<LayoutGroup>();
        if (group is not null && group.Enabled) group.SetLayout();
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
    }
}
