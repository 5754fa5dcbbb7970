using System.ComponentModel;
using System.Diagnostics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Desktop;

/// <summary>Opens web links with the desktop's opener; the address is one argument, never shell text.</summary>
internal static class UrlOpener
{
    internal static void Open(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning("OpenUrl :: xdg-open is not available :: " + e.Message);
        }
    }
}
