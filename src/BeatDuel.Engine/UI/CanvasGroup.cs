using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Fades a UI subtree and decides whether it takes pointers and whether its controls respond.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    internal override bool WantsUpdate => false;

    /// <summary>Alpha of all enabled groups from <paramref name="t"/> up to the root, multiplied.</summary>
    public static float AlphaOf(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled) a *= Math.Clamp(g.Alpha, 0f, 1f);
        }
        return a;
    }

    public static bool IsInteractable(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
