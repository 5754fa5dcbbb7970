using BeatDuel.Engine.Content;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object counts as none: test it with
/// <see cref="EngineObjectExtensions.IsAlive"/>, never with null alone.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once destroyed (immediately or at the end of the frame of a deferred destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call of a deferred destroy until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    public override string ToString() => Name;

    /// <summary>Destroys the object at the end of the frame. Idempotent; null and destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        World.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay <= 0f) { Destroy(obj); return; }
        World.DelayedDestroy(obj, GameTime.Time + delay);
    }

    /// <summary>Destroys the object now. Idempotent.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: go.DestroyNow(); break;
            case Component c: c.DestroyNow(); break;
            default: obj.IsDestroyed = true; break;
        }
    }

    /// <summary>Builds a fresh tree from a template, under <paramref name="parent"/> when given.</summary>
    public static GameObject? Instantiate(Template? template, Transform? parent = null)
    {
        if (template is null)
        {
            Log.Error("Instantiate :: template is none");
            return null;
        }
        return template.Build(parent);
    }

    /// <summary>Builds a template and returns the component of type T on its root.</summary>
    public static T? Instantiate<T>(Template? template, Transform? parent = null) where T : Component
        => Instantiate(template, parent)?.GetComponent<T>();

    /// <summary>Builds a fresh copy of an object that was made from a template.</summary>
    public static GameObject? Instantiate(GameObject? original, Transform? parent = null)
    {
        if (!original.IsAlive())
        {
            Log.Error("Instantiate :: original is none");
            return null;
        }
        if (original!.SourceTemplate is null)
        {
            Log.Error("Instantiate :: " + original.Name + " was not made from a template");
            return null;
        }
        return original.SourceTemplate.Build(parent);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in World.Components)
        {
            if (c.IsDestroyed || c.IsDestroyPending) continue;
            if (c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in World.Components)
        {
            if (c.IsDestroyed || c.IsDestroyPending) continue;
            if (c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        }
        return list;
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.GameObject, _ => null };
        if (!go.IsAlive()) return;
        var root = go!.Transform.Root.GameObject;
        root.SetSceneRecursive(SceneManager.PersistentScene);
    }
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects (a pending destroy still counts as alive this frame).</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
