using System.Globalization;
using BeatDuel.Engine.Graphics;
using BeatDuel.SoundProbe;

namespace BeatDuel.Desktop.Tests;

/// <summary>
/// The real window under Xvfb, driven as a player drives it: clicks and key taps sent by xdotool (its press and
/// release leave in the same millisecond), another window taking the focus, F11. Each run waits for the game's
/// own log to say the scene is up, so the scripts do not depend on how fast a machine starts it.
/// </summary>
public class WindowInputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "beatduel-input-" + Guid.NewGuid().ToString("N"));

    public WindowInputTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string DataDir => Path.Combine(_dir, "data");

    /// <summary>
    /// Runs the game with <paramref name="script"/> beside it in the same display: the script gets the window's
    /// id in $W once the game's log has said <paramref name="ready"/>; the game ends by itself (screenshot).
    /// </summary>
    private (int exit, string log) RunWithScript(string ready, string script, params string[] args)
    {
        foreach (var tool in new[] { "xvfb-run", "xdotool" })
            Assert.True(DesktopRun.FindOnPath(tool) is not null, tool + " is not installed: .ci/run installs it (apt-get install xvfb xauth xdotool x11-utils)");
        var wrapper = "\"$@\" & game=$!\n"
            + "W=$(xdotool search --sync --name '^BeatDuel$' | head -1)\n"
            + "for i in $(seq 1 300); do grep -qF '" + ready + "' \"$BEATDUEL_DATA_DIR/logs/game.log\" 2>/dev/null && break; sleep 0.1; done\n"
            + script + "\nwait $game\n";
        return DesktopRun.Run(args, null, DataDir, TimeSpan.FromSeconds(90), ["sh", "-c", wrapper, "sh"]);
    }

    [Fact]
    public void AClickAndKeyTapsWhosePressAndReleaseComeTogetherActLikeHeldOnes()
    {
        var shot = Path.Combine(_dir, "taps.png");
        // In the 540x960 window: the "Chơi" button, then the search box; letters that are no lane keys.
        var (exit, log) = RunWithScript("scene \"WidgetTest\": first frame",
            "sleep 4\n"
            + "xdotool mousemove --window $W 110 226 click 1 click 1\nsleep 0.3\n"
            + "xdotool mousemove --window $W 270 430 click 1\nsleep 0.3\n"
            + "xdotool type --delay 3 abce\nsleep 0.3\n"
            + "xdotool key --delay 3 BackSpace BackSpace BackSpace\n",
            "--dev", "--scene", "WidgetTest", "--window", "540x960", "--silent", "--screenshot", shot, "--frames", "600");

        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        Assert.Contains("mouse buttons from the display's event stream", log);
        Assert.Contains("WidgetTest :: Nhấn: 2", log);
        Assert.DoesNotContain("Nhấn: 3", log);
        Assert.Contains("WidgetTest :: search \"abce\"", log);
        Assert.EndsWith("WidgetTest :: search \"a\"", log.Split('\n').Last(l => l.Contains("WidgetTest :: search", StringComparison.Ordinal)).TrimEnd());
        // No pad is plugged in: nothing is said of one and nothing fails for it.
        Assert.DoesNotContain("gamepad", log, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Unhandled exception", log);
    }

    /// <summary>Song time against the monotonic clock, from the probe log: (seconds since the first frame, song time).</summary>
    private static List<(double wall, float song)> SongTimes(string probeLog)
    {
        var lines = File.ReadAllLines(probeLog);
        double freq = double.Parse(lines.First(l => l.StartsWith("clock ", StringComparison.Ordinal)).Split(' ')[1], CultureInfo.InvariantCulture);
        var frames = lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .Select(f => (ticks: long.Parse(f[1], CultureInfo.InvariantCulture), song: float.Parse(f[2], CultureInfo.InvariantCulture))).ToList();
        return frames.Select(f => ((f.ticks - frames[0].ticks) / freq, f.song)).ToList();
    }

    [Fact]
    public void ASongKeepsItsTimeWhileAnotherWindowHasTheFocusAndGoesOnWhenItComesBack()
    {
        Assert.True(DesktopRun.FindOnPath("xmessage") is not null, "xmessage is not installed (x11-utils; .ci/run installs it)");
        var probe = Path.Combine(_dir, "probe.log");
        var (exit, log) = RunWithScript("scene \"Game\": first frame",
            // Once the song has played two seconds, another window takes the focus for three.
            "for i in $(seq 1 300); do grep -qE '^frame [0-9]+ [2-9]\\.[0-9]+ [0-9.]+ 1' '" + probe + "' 2>/dev/null && break; sleep 0.1; done\n"
            + "xmessage -name away -timeout 4 'away' & sleep 0.3\n"
            + "A=$(xdotool search --sync --name '^away$' | head -1)\n"
            + "xdotool windowfocus $A\nsleep 3\nxdotool windowfocus $W\n",
            "--dev", "--scene", "Game", "--song", "ong-tam-ken_gio-dau-mua", "--autoplay", "--silent",
            "--probe", "song", "--probe-log", probe, "--screenshot", Path.Combine(_dir, "song.png"), "--frames", "800");

        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        Assert.Contains("window left; the game is paused", log);
        Assert.Contains("window back; the game resumes", log);
        var times = SongTimes(probe);
        // The longest stretch of wall time over which the song, once under way, stood still.
        double longest = 0;
        int still = -1;
        for (int i = 1; i < times.Count; i++)
        {
            if (times[i].song < 1f) continue;
            if (MathF.Abs(times[i].song - times[i - 1].song) < 0.001f)
            {
                if (still < 0) still = i - 1;
                longest = Math.Max(longest, times[i].wall - times[still].wall);
            }
            else still = -1;
        }
        // Three seconds away, then the countdown back into play.
        Assert.True(longest >= 2.8, "the song did not stand still while the window was left (longest " + longest.ToString("0.00", CultureInfo.InvariantCulture) + " s)");
        float stood = times.Where(t => t.song >= 1f).GroupBy(t => t.song).OrderByDescending(g => g.Count()).First().Key;
        Assert.True(times[^1].song > stood + 1f, "the song did not go on after the window came back (stood at " + stood + ", last " + times[^1].song + ")");
    }

    [Fact]
    public void F11TogglesFullscreenAndTheNextLaunchComesBackAsItWasLeft()
    {
        var first = Path.Combine(_dir, "fullscreen.png");
        var (exit, log) = RunWithScript("scene \"Home\": first frame",
            "xdotool windowsize $W 600 1000\nsleep 1\nxdotool key F11\n",
            "--dev", "--scene", "Home", "--silent", "--screenshot", first, "--frames", "240");
        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        Assert.Contains("fullscreen on", log);
        var px = Png.Decode(File.ReadAllBytes(first), out int w, out int h);
        Assert.Equal((1280, 1280), (w, h));
        // The portrait game in the middle of the square screen, plain bars either side.
        int Pixel(int x, int y) => BitConverter.ToInt32(px, (y * w + x) * 4);
        Assert.Equal(Pixel(4, 640), Pixel(w - 5, 640));
        Assert.NotEqual(Pixel(4, 640), Pixel(w / 2, 640));

        var second = Path.Combine(_dir, "windowed.png");
        (exit, log) = RunWithScript("scene \"Home\": first frame",
            "sleep 1\nxdotool key F11\n",
            "--dev", "--scene", "Home", "--silent", "--screenshot", second, "--frames", "300");
        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        Assert.Matches(@"window 600x1000 at \d+,\d+, fullscreen as last time", log);
        Assert.Contains("fullscreen off", log);
        Png.Decode(File.ReadAllBytes(second), out w, out h);
        Assert.Equal((600, 1000), (w, h));
    }
}
