using System.Diagnostics;

namespace BeatDuel.SoundProbe;

/// <summary>
/// The PulseAudio server a run plays into: the one <c>PULSE_SERVER</c> names (CI starts one with a null sink),
/// or, for the probe tool, a daemon of its own on a private socket with a null sink, stopped when disposed.
/// </summary>
public sealed class PulseServer : IDisposable
{
    private readonly Process? _daemon;
    private readonly string? _dir;

    private PulseServer(string address, string? clientConfig, Process? daemon, string? dir)
    {
        Address = address;
        ClientConfig = clientConfig;
        _daemon = daemon;
        _dir = dir;
    }

    /// <summary>The server's address, as <c>PULSE_SERVER</c> takes it.</summary>
    public string Address { get; }
    public string? ClientConfig { get; }

    /// <summary>Puts the server into a child's environment, so the game and the recorder use it and nothing else.</summary>
    public void Apply(ProcessStartInfo psi)
    {
        psi.Environment["PULSE_SERVER"] = Address;
        if (ClientConfig is not null) psi.Environment["PULSE_CLIENTCONFIG"] = ClientConfig;
        else if (Environment.GetEnvironmentVariable("PULSE_CLIENTCONFIG") is { Length: > 0 } conf) psi.Environment["PULSE_CLIENTCONFIG"] = conf;
    }

    /// <summary>Why the server named by <c>PULSE_SERVER</c> cannot be used; none when it answers.</summary>
    public static string? WhyNotFromEnvironment()
    {
        var address = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (string.IsNullOrEmpty(address)) return "PULSE_SERVER is not set: no PulseAudio sink to record (.ci/run starts one with a null sink)";
        foreach (var tool in new[] { "pactl", "parec" })
            if (DesktopRun.FindOnPath(tool) is null) return tool + " is not installed (Debian package pulseaudio-utils)";
        return Answers(new PulseServer(address, null, null, null)) ? null : "no PulseAudio server answers at " + address;
    }

    public static PulseServer FromEnvironment() => new(Environment.GetEnvironmentVariable("PULSE_SERVER") ?? "", null, null, null);

    private static bool Answers(PulseServer server)
    {
        var psi = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("info");
        server.Apply(psi);
        try
        {
            using var p = Process.Start(psi)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return false;
            }
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Starts a daemon of its own: a null sink as the default, a socket in a fresh folder, no autospawn.</summary>
    public static PulseServer StartOwn()
    {
        if (DesktopRun.FindOnPath("pulseaudio") is null) throw new InvalidOperationException("pulseaudio is not installed (Debian packages pulseaudio, pulseaudio-utils)");
        var dir = Directory.CreateTempSubdirectory("beatduel-pulse-").FullName;
        var conf = Path.Combine(dir, "client.conf");
        File.WriteAllText(conf, "autospawn = no\n");
        var socket = Path.Combine(dir, "native");
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
                     "-L", "module-null-sink sink_name=beatduel",
                     "-L", "module-native-protocol-unix socket=" + socket + " auth-anonymous=1",
                 })
            psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = dir;
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(dir, "run");
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(dir, "state");
        psi.Environment["PULSE_CLIENTCONFIG"] = conf;
        var daemon = Process.Start(psi)!;
        _ = daemon.StandardOutput.ReadToEndAsync();
        _ = daemon.StandardError.ReadToEndAsync();
        var server = new PulseServer("unix:" + socket, conf, daemon, dir);
        for (int i = 0; i < 50; i++)
        {
            if (daemon.HasExited) break;
            if (File.Exists(socket) && Answers(server)) return server;
            Thread.Sleep(100);
        }
        server.Dispose();
        throw new InvalidOperationException("the PulseAudio daemon did not start");
    }

    public void Dispose()
    {
        if (_daemon is not null)
        {
            try
            {
                if (!_daemon.HasExited) _daemon.Kill();
                _daemon.WaitForExit(5000);
            }
            catch (InvalidOperationException) { }
            _daemon.Dispose();
        }
        if (_dir is not null)
        {
            try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
