using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform;

/// <summary>The application around the game: development flag, quitting, opening links, platform facts.</summary>
public static class AppShell
{
    static AppShell() => GameLoop.RegisterReset(Reset);

    /// <summary>A development run (the desktop's --dev): developer keys and the debug console are allowed.</summary>
    public static bool IsDevelopment { get; set; }

    /// <summary>
    /// Opens a link in the system browser; set by the host. Only ever given absolute http or https addresses; it
    /// throws when the link cannot be handed to anything that opens it.
    /// </summary>
    public static Action<string>? UrlOpener { get; set; }

    public static string PlatformName { get; set; } = "Desktop";
    public static bool IsMobilePlatform { get; set; }
    public static string Version { get; set; } = "1.0";

    /// <summary>Name of the graphics quality level the host runs at; one level on the desktop.</summary>
    public static string QualityLevelName { get; set; } = "Default";

    public static void Quit()
    {
        Log.Info("AppShell :: quit");
        GameLoop.RequestQuit();
    }

    /// <summary>Links handed to the opener whose outcome the opener has not told yet, with what to do if they opened nothing.</summary>
    private static readonly List<(string url, Action notOpened)> Waiting = new();

    /// <summary>
    /// Opens an absolute http or https address; anything else is logged and ignored. False when nothing was opened;
    /// when the opener only finds out later that nothing opened, <paramref name="onNotOpened"/> runs then.
    /// </summary>
    public static bool OpenUrl(string? url, Action? onNotOpened = null)
    {
        if (!IsWebAddress(url))
        {
            // The address itself may carry keys: only say that it was refused.
            Log.Warning("AppShell :: OpenUrl ignored an address that is not absolute http or https");
            return false;
        }
        if (UrlOpener is null)
        {
            Log.Warning("AppShell :: no way to open links on this platform");
            return false;
        }
        try
        {
            if (onNotOpened is not null) Waiting.Add((url!, onNotOpened));
            UrlOpener(url!);
            return true;
        }
        catch (Exception e)
        {
            if (onNotOpened is not null) Waiting.Remove((url!, onNotOpened));
            // A machine without a browser is no fault of the game; the caller tells the player.
            Log.Warning("AppShell :: opening a link failed :: " + e.Message);
            return false;
        }
    }

    /// <summary>The host's opener has finished with a link (on the main thread): whoever waits on it hears if nothing opened.</summary>
    public static void ReportOutcome(string url, bool opened)
    {
        for (int i = 0; i < Waiting.Count; i++)
        {
            if (Waiting[i].url != url) continue;
            var notOpened = Waiting[i].notOpened;
            Waiting.RemoveAt(i);
            if (!opened)
            {
                Log.Warning("AppShell :: the opener opened nothing for a link");
                notOpened();
            }
            return;
        }
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
           && !string.IsNullOrEmpty(u.Host);

    private static void Reset()
    {
        UrlOpener = null;
        Waiting.Clear();
    }
}
