using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>Where a scene's toasts are shown: the holder created last.</summary>
public class ToastHolder : Component
{
    private static ToastHolder? _instance;

    static ToastHolder() => GameLoop.RegisterReset(static () => _instance = null);

    /// <summary>The holder created last; none once it has been destroyed.</summary>
    public static ToastHolder? Instance => _instance.IsAlive() ? _instance : null;

    protected override void Awake() => _instance = this;
}
