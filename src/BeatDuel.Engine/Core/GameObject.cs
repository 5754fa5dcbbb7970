/*
 * Node of the scene tree: holds components, an active state and a scene, while parent and child
 * links live in its Transform. The constructor registers the object with World, and later
 * components pass through Attach, which binds, registers and wakes them. SetActive changes the
 * object's own flag, and RefreshActive turns it into the effective state and carries that down the
 * tree. Searches walk the same tree and skip destroyed components. DestroyNow tears down a whole
 * subtree, children before parents.
 */
using System.Buffers;
using BeatDuel.Engine.Content;

namespace BeatDuel.Engine.Core;

public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <param name="transform">A fresh transform of a subclass (a rect transform for UI), or none for a plain one.</param>
    public GameObject(string name = "GameObject", Transform? transform = null)
    {
        Name = name;
        // A supplied transform must be bound before anything reads its object. It joins the list
        // directly rather than through Attach, so it sits at index 0 and gets no RunAwake call
        // here.
        if (transform is not null) transform.Bind(this);
        Transform = transform ?? new Transform(this);
        _components.Add(Transform);
        Scene = SceneManager.SceneForNewObjects;
        ActiveInHierarchy = true;
        World.Register(this);
    }

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }

    /// <summary>The template this tree was built from, when it is the root of such a build.</summary>
    public Template? SourceTemplate { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Effective state is the own flag and the parent's effective state. With an inactive parent,
    /// switching a child's own flag from false to true still gives false, so it returns early and
    /// no hook runs. Children depend only on this result, so an unchanged one needs no descent.
    /// </summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        // Set before the hooks run, so they and the children's refresh below read the new state.
        ActiveInHierarchy = now;
        // Snapshot: hooks may add or remove components.
        int count = _components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(comps);
        // Bounded by count because a rented array may be longer. The destroyed check covers
        // components that an earlier hook in this loop destroyed.
        for (int i = 0; i < count; i++)
            if (!comps[i].IsDestroyed) comps[i].NotifyEnabledChanged();
        // Cleared so the shared pool does not keep components reachable.
        Array.Clear(comps, 0, count);
        ArrayPool<Component>.Shared.Return(comps);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    /// <summary>
    /// The component is bound, listed and registered before RunAwake, so its awake code can already
    /// find its object and siblings; the enabled notification follows awake.
    /// </summary>
    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException("AddComponent on destroyed object " + Name);
        c.Bind(this);
        _components.Add(c);
        World.Register(c);
        c.RunAwake();
        c.NotifyEnabledChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>
    /// Depth first, starting with this object. Unless includeInactive is set, an inactive object
    /// ends the search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object itself and climbs to the root, whatever the active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name, in creation order.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in World.Objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Children first, then own components in reverse order of creation.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.DestroyNow();
        if (ActiveInHierarchy)
        {
            // Only the effective flag drops, so components are told of the disabling while they
            // still exist.
            ActiveInHierarchy = false;
            foreach (var c in _components.ToArray()) if (!c.IsDestroyed) c.NotifyEnabledChanged();
        }
        // Backwards, so the transform at index 0 goes last and removals do not shift the entries
        // still to visit.
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (!c.IsDestroyed) c.DestroyComponentState();
        }
        IsDestroyed = true;
        IsDestroyPending = false;
        Transform.DetachFromParentOnDestroy();
        World.Unregister(this);
    }
}
