using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Single instance of a long-lived service, found in the loaded scenes or created on first use and kept
/// across scene changes. Once any instance of T has been destroyed the application is taken to be quitting
/// and the accessor gives none, so nothing is rebuilt during shutdown.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? instance;
    private static readonly object instanceLock = new();
    private static bool applicationIsQuitting;

    static Singleton()
    {
        // A fresh world (tests build many) starts without an instance and without the quitting mark.
        GameLoop.RegisterReset(static () =>
        {
            instance = null;
            applicationIsQuitting = false;
        });
    }

    public static T? Instance
    {
        get
        {
            string typeName = typeof(T).Name;
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (instanceLock)
            {
                if (instance.IsAlive()) return instance;

                List<T> found = FindObjectsOfType<T>();
                instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return instance;
                }

                if (instance is null)
                {
                    var singleton = new GameObject();
                    instance = singleton.AddComponent<T>();
                    singleton.Name = "(singleton) " + typeName;
                    instance.OnCreated();
                    DontDestroyOnLoad(singleton);
                    Log.Info("[Singleton] An instance of " + typeName + " is needed in the scene, so '" + singleton + "' was created with DontDestroyOnLoad.");
                }
                else
                {
                    Log.Info("[Singleton] Using instance already created: " + instance.GameObject.Name);
                    DontDestroyOnLoad(instance.GameObject);
                }
                return instance;
            }
        }
    }

    /// <summary>Called right after the accessor has created a new instance.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>A subclass that replaces this leaves the instance for the accessor to find.</summary>
    protected override void Awake()
    {
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        applicationIsQuitting = true;
    }
}
