using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Something drawn in the world through the camera. Renderers draw by sorting order, then farther (greater z)
/// first, then in the order they were enabled.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> Active = new();
    private static long _enableCounter;
    private long _enabledAt;

    static Renderer() => GameLoop.RegisterReset(Active.Clear);

    public int SortingOrder { get; set; }

    internal override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        _enabledAt = ++_enableCounter;
        Active.Add(this);
    }

    protected override void OnDisable() => Active.Remove(this);

    /// <summary>Fills <paramref name="into"/> with the enabled renderers in drawing order.</summary>
    public static void CollectSorted(List<Renderer> into)
    {
        into.Clear();
        into.AddRange(Active);
        // Insertion sort: stable, allocation-free, and the order barely changes between frames.
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && Compare(into[j], item) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = item;
        }
    }

    private static int Compare(Renderer a, Renderer b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        float za = a.Transform.Position.Z, zb = b.Transform.Position.Z;
        if (za != zb) return zb.CompareTo(za);
        return a._enabledAt.CompareTo(b._enabledAt);
    }
}
