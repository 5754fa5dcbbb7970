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

    /// <summary>Opens an absolute http or https address; anything else is logged and ignored. False when nothing was opened.</summary>
    public static bool OpenUrl(string? url)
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
            UrlOpener(url!);
            return true;
        }
        catch (Exception e)
        {
            // A machine without a browser is no fault of the game; the caller tells the player.
            Log.Warning("AppShell :: opening a link failed :: " + e.Message);
            return false;
        }
    }

    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var u)
           && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
           && !string.IsNullOrEmpty(u.Host);

    private static void Reset()
    {
        UrlOpener = null;
    }
}
