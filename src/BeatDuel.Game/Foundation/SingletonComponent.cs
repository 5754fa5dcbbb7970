using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Single instance of a component, found in the loaded scenes or created on first use and kept across scene
/// changes. A later copy removes its own component; after the instance is destroyed the next access makes a
/// new one.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance.IsAlive()) return instance!;
            instance = FindObjectOfType<T>();
            if (instance is null)
            {
                var go = new GameObject(typeof(T).Name);
                instance = go.AddComponent<T>();
            }
            DontDestroyOnLoad(instance);
            return instance;
        }
    }

    protected override void Awake()
    {
        KeepOnlyInstance();
    }

    /// <summary>True when this component is the instance; otherwise removes it (not its object) at once.</summary>
    protected bool KeepOnlyInstance()
    {
        if (ReferenceEquals(Instance, this)) return true;
        // At once, so a duplicate never runs a frame beside the instance.
        DestroyImmediate(this);
        return false;
    }
}
