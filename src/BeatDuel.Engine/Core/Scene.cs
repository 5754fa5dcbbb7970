/*
 * Gives a scene its name and handle; membership is stored in each object's Scene property, so
 * roots are found by scanning World.
 */
namespace BeatDuel.Engine.Core;

/// <summary>A loaded scene: a name and the objects that belong to it.</summary>
public sealed class Scene
{
    private static int _nextHandle;

    internal Scene(string name)
    {
        Name = name;
        // Counts up from 1, so scenes sharing a name still have different handles.
        Handle = ++_nextHandle;
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;

    public List<GameObject> GetRootGameObjects()
    {
        var roots = new List<GameObject>();
        foreach (var go in World.Objects)
            if (go.Scene == this && !go.IsDestroyed && go.Transform.Parent is null) roots.Add(go);
        return roots;
    }

    public override string ToString() => Name;
}
