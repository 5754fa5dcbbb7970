using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;

namespace BeatDuel.Game.Services;

/// <summary>
/// Placeholder for remote configuration until the services are built: it announces a load when created
/// and once more when the analytics service has its values, which is what the run state listens to.
/// </summary>
public partial class RemoteConfig : Component
{
    public delegate void ConfigLoadedHandler();

    public static RemoteConfig? ins;

    public static event ConfigLoadedHandler? onRemoteConfigLoad;

    public bool isRemoteApplied;

    static RemoteConfig()
    {
        GameLoop.RegisterReset(static () =>
        {
            ins = null;
            onRemoteConfigLoad = null;
        });
    }

    protected override void Awake()
    {
        if (ins.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(GameObject);
        onRemoteConfigLoad?.Invoke();
    }

    protected override void Update()
    {
        if (isRemoteApplied || !ReferenceEquals(ins, this) || !Analytics.IsRemoteConfigsReady()) return;
        isRemoteApplied = true;
        onRemoteConfigLoad?.Invoke();
    }
}
