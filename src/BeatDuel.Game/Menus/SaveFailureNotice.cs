using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Tells the player once, with a toast, that progress cannot be saved (a full or read-only disk). The store
/// keeps the values in memory and tries again; writes that fail anew after working again are told anew.
/// Kept across scenes, it waits for a screen that shows toasts.
/// </summary>
public class SaveFailureNotice : Component
{
    public const string CannotSaveText = Labels.CannotSave;

    private static SaveFailureNotice? _instance;

    // Failure streaks of the store already told (or gone before the player could be told).
    private int _told;

    static SaveFailureNotice() => GameLoop.RegisterReset(static () => _instance = null);

    /// <summary>Creates the notice unless one is alive.</summary>
    public static void Ensure()
    {
        if (!_instance.IsAlive()) new GameObject(nameof(SaveFailureNotice)).AddComponent<SaveFailureNotice>();
    }

    protected override void Awake()
    {
        _instance = this;
        DontDestroyOnLoad(GameObject);
        // A failure still going on when the notice starts is owed to the player.
        _told = Prefs.WritesFailing ? Prefs.FailedStreaks - 1 : Prefs.FailedStreaks;
    }

    protected override void Update()
    {
        int streaks = Prefs.FailedStreaks;
        if (streaks <= _told) return;
        if (!Prefs.WritesFailing)
        {
            _told = streaks;
            return;
        }
        if (ToastHolder.Instance is null || ToastManager.Instance is not { } toasts) return;
        _told = streaks;
        Log.Warning("Progress cannot be saved; the player is told");
        toasts.showToast(CannotSaveText);
    }
}
