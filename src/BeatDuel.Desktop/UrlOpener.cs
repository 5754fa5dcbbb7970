using System.ComponentModel;
using System.Diagnostics;

namespace BeatDuel.Desktop;

/// <summary>
/// Opens web links with the desktop's opener; the address is one argument, never shell text. Throws when the
/// opener cannot be started, so the game can tell the player.
/// </summary>
internal static class UrlOpener
{
    internal static void Open(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdg-open did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("xdg-open is not available: " + e.Message, e);
        }
    }
}
