using System.Diagnostics;

namespace BeatDuel.SoundProbe;

/// <summary>The game's executable run in a virtual X display, as a probe run of one song.</summary>
public static class DesktopRun
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "BeatDuel.Desktop.dll");

    /// <summary>A program's full path from the PATH folders; none when it is not installed.</summary>
    public static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (d.Length == 0) continue;
            var f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>
    /// Runs the game with these arguments, started through <paramref name="wrapper"/> when given (a command that
    /// runs the rest); the exit code and everything it printed.
    /// </summary>
    public static (int exit, string output) Run(IEnumerable<string> args, PulseServer? sound, string dataDir, TimeSpan timeout,
        IEnumerable<string>? wrapper = null)
    {
        var xvfb = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed (Debian packages xvfb, xauth)");
        if (!File.Exists(Executable)) throw new FileNotFoundException("the desktop build is not beside this program", Executable);
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1280x24" }) psi.ArgumentList.Add(a);
        foreach (var a in wrapper ?? []) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["BEATDUEL_DATA_DIR"] = dataDir;
        if (sound is not null) sound.Apply(psi);
        else psi.Environment.Remove("PULSE_SERVER");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
            return (-1, "the game did not finish within " + timeout.TotalSeconds + " s\n" + output.Result + err.Result);
        }
        return (p.ExitCode, output.Result + err.Result);
    }

    /// <summary>The arguments of a probe run of one song with autoplay.</summary>
    public static List<string> ProbeArgs(string script, string song, string log, bool silent = false)
    {
        var args = new List<string> { "--dev", "--scene", "Game", "--song", song, "--autoplay", "--probe", script, "--probe-log", log };
        if (silent) args.Add("--silent");
        return args;
    }
}
