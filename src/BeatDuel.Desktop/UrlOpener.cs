using System.ComponentModel;
using System.Diagnostics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;

namespace BeatDuel.Desktop;

/// <summary>
/// Opens web links with the desktop's opener; the address is one argument, never shell text. Throws when the
/// opener cannot be started, and tells the game once it has ended whether it found anything to open the link with,
/// so the game can tell the player.
/// </summary>
internal static class UrlOpener
{
    internal static void Open(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("xdg-open did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException("xdg-open is not available: " + e.Message, e);
        }
        // Waited for off the frame: the opener ends at once when it hands the link on, or fails when nothing takes it.
        _ = Task.Run(() =>
        {
            using (p)
            {
                p.WaitForExit();
                bool opened = p.ExitCode == 0;
                MainThread.Enqueue(() => AppShell.ReportOutcome(url, opened));
            }
        });
    }
}
