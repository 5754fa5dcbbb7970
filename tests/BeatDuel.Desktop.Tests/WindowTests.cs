using System.Diagnostics;
using BeatDuel.Engine.Graphics;
using BeatDuel.SoundProbe;

namespace BeatDuel.Desktop.Tests;

/// <summary>Runs the real executable in a virtual X display and looks at what it drew.</summary>
public class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "beatduel-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private (int exit, string log) RunWindow(params string[] args) => RunWindowInside([], args);

    /// <summary>Runs the window with the game started through <paramref name="wrapper"/> (a command that runs the rest).</summary>
    private (int exit, string log) RunWindowInside(string[] wrapper, params string[] args)
    {
        Assert.True(DesktopRun.FindOnPath("xvfb-run") is not null,
            "xvfb-run is not installed: the desktop tests need a virtual X display (apt-get install xvfb xauth; .ci/run installs it)");
        // The window plays on whatever sound server the tests were given, as it would on its own.
        using var sound = Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } ? PulseServer.FromEnvironment() : null;
        return DesktopRun.Run(args, sound, Path.Combine(_dir, "data"), TimeSpan.FromSeconds(45), wrapper);
    }

    [Fact]
    public async Task WithoutADisplayItSaysSoAndStops()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BeatDuel.Desktop.dll"));
        psi.ArgumentList.Add("--dev");
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["BEATDUEL_DATA_DIR"] = Path.Combine(_dir, "data");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(20_000));
        Assert.Equal(3, p.ExitCode);
        Assert.Contains("no display to open the window on", await err);
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderSaysSoAndLeavesTheFirstOnesProgressAlone()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"isSfxOn\":{\"t\":\"i\",\"v\":0}}");
        var shot = Path.Combine(_dir, "in-use.png");
        // The first game holds the folder as it does for its whole run.
        using var first = new FileStream(Path.Combine(data, "beatduel.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        var (exit, log) = RunWindow("--dev", "--scene", "Home", "--screenshot", shot, "--frames", "10");

        Assert.True(exit == 5, "exit code " + exit + ":\n" + log);
        Assert.Contains("another BeatDuel is running on " + data, log);
        Assert.True(File.Exists(shot), "the notice was not drawn:\n" + log);
        Assert.Equal("{\"isSfxOn\":{\"t\":\"i\",\"v\":0}}", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    private static int DistinctColours(byte[] px)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4 * 7) seen.Add(BitConverter.ToInt32(px, i));
        return seen.Count;
    }

    [Fact]
    public void TheWidgetSceneIsDrawnAndSavedAsAScreenshot()
    {
        var shot = Path.Combine(_dir, "widgets.png");
        // Long enough that the scene's opening fades and first toasts, timed in real seconds, are a small part of
        // the average however slowly a loaded machine runs its first frames.
        var (exit, log) = RunWindow("--dev", "--scene", "WidgetTest", "--screenshot", shot, "--frames", "300");
        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        Assert.True(File.Exists(shot), "no screenshot:\n" + log);
        var px = Png.Decode(File.ReadAllBytes(shot), out int w, out int h);
        Assert.Equal((540, 960), (w, h));
        Assert.True(DistinctColours(px) > 50, "the screenshot is nearly one colour:\n" + log);
        Assert.Contains("Font :: ", log);
        Assert.Contains("written to " + shot, log);
        var steady = System.Text.RegularExpressions.Regex.Match(log, @"(\d+) bytes allocated per frame");
        Assert.True(steady.Success, "no allocation figure:\n" + log);
        Assert.True(int.Parse(steady.Groups[1].Value) < 512, "drawing allocates: " + steady.Value);
    }

    [Fact]
    public void ALandscapeWindowShowsTheWholePortraitGameBetweenTwoPlainBars()
    {
        var shot = Path.Combine(_dir, "landscape.png");
        var (exit, log) = RunWindow("--dev", "--scene", "Home", "--window", "1000x600", "--screenshot", shot, "--frames", "60");
        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        var px = Png.Decode(File.ReadAllBytes(shot), out int w, out int h);
        Assert.Equal((1000, 600), (w, h));
        // The portrait view is 338 wide in the middle: 331 pixels of bar either side.
        byte[] Columns(int from, int to)
        {
            var part = new List<byte>();
            for (int y = 0; y < h; y += 5)
                for (int x = from; x < to; x++) part.AddRange(px.AsSpan((y * w + x) * 4, 4).ToArray());
            return part.ToArray();
        }
        Assert.Equal(1, DistinctColours(Columns(0, 330)));
        Assert.Equal(1, DistinctColours(Columns(670, 1000)));
        Assert.True(DistinctColours(Columns(340, 660)) > 50, "the game is not drawn in the middle:\n" + log);
    }

    [Theory]
    [InlineData(true, "scene \"Nowhere\" is not registered; showing WidgetTest", true)]
    [InlineData(false, "scene \"Nowhere\" is not registered; the window stays empty", false)]
    public void AnUnknownSceneFallsBackToTheWidgetsOnlyInADevelopmentRun(bool dev, string logged, bool drawn)
    {
        var shot = Path.Combine(_dir, "fallback.png");
        var args = new List<string> { "--scene", "Nowhere", "--screenshot", shot, "--frames", "3" };
        if (dev) args.Insert(0, "--dev");
        var (exit, log) = RunWindow(args.ToArray());
        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        Assert.Contains(logged, log);
        var px = Png.Decode(File.ReadAllBytes(shot), out _, out _);
        Assert.Equal(drawn, DistinctColours(px) > 1);
    }

    /// <summary>
    /// The data folder on a tiny file system that is full from the start: log lines, progress and the last log
    /// lines at quit all fail to reach it. The player is told, and the window closes cleanly.
    /// </summary>
    [Fact]
    public void OnAFullDiskThePlayerIsToldAndTheGameQuitsCleanly()
    {
        Assert.True(DesktopRun.FindOnPath("unshare") is not null, "unshare is not installed (util-linux): the full-disk test mounts a tiny file system in its own namespace");
        // A private mount namespace, so the tiny file system needs no rights on the machine.
        const string FillTheDisk = "mkdir -p \"$BEATDUEL_DATA_DIR\" && mount -t tmpfs -o size=64k tmpfs \"$BEATDUEL_DATA_DIR\" && "
            + "(head -c 1048576 /dev/zero > \"$BEATDUEL_DATA_DIR/filler\") 2>/dev/null; exec \"$@\"";
        var shot = Path.Combine(_dir, "full-disk.png");
        var (exit, log) = RunWindowInside(["unshare", "-rm", "sh", "-c", FillTheDisk, "sh"],
            "--dev", "--scene", "Home", "--screenshot", shot, "--frames", "45");

        Assert.True(exit == 0, "exit code " + exit + ":\n" + log);
        Assert.Contains("No space left on device", log);
        Assert.Contains("Progress cannot be saved; the player is told", log);
        Assert.Contains("Desktop :: closed", log);
        Assert.DoesNotContain("Unhandled exception", log);
        Assert.True(File.Exists(shot), "no screenshot:\n" + log);
    }
}
