using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Reusable scene objects: a free list handed out from the front and an in-use list. The pool never makes
/// objects; when <see cref="Take"/> gives none the owner builds one and registers it with <see cref="AddUsed"/>.
/// Taking and releasing cost the same however many objects the pool holds.
/// </summary>
public class SceneObjectPool
{
    public readonly SceneObjectList freeObjects = new();
    public readonly SceneObjectList usedObjects = new();

    /// <summary>The first free object that is still alive, activated and marked in use; none when there is none.</summary>
    public GameObject? Take()
    {
        while (freeObjects.TakeFirst() is { } obj)
        {
            // Objects destroyed behind the pool's back are dropped, never handed out.
            if (!obj.IsAlive()) continue;
            usedObjects.Add(obj);
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    public void AddUsed(GameObject obj) => usedObjects.Add(obj);

    public void Release(GameObject obj, bool active)
    {
        obj.SetActive(active);
        Release(obj);
    }

    /// <summary>Returns an object to the free list without touching its active state.</summary>
    public void Release(GameObject obj)
    {
        usedObjects.Remove(obj);
        freeObjects.Add(obj);
    }

    public void ReleaseAll()
    {
        // A snapshot: an object may release itself when it is deactivated, and must not be listed free twice.
        GameObject[] used = usedObjects.ToArray();
        foreach (GameObject obj in used) obj.SetActive(false);
        foreach (GameObject obj in used)
        {
            if (!freeObjects.Contains(obj)) freeObjects.Add(obj);
        }
        usedObjects.Clear();
    }

    /// <summary>Destroys every object of the pool at once, in use first.</summary>
    public void DestroyAll()
    {
        foreach (GameObject obj in usedObjects.ToArray()) EngineObject.DestroyImmediate(obj);
        foreach (GameObject obj in freeObjects.ToArray()) EngineObject.DestroyImmediate(obj);
        usedObjects.Clear();
        freeObjects.Clear();
    }
}
