/*
 * Pins down the contract of `DesktopOptions.Parse` by calling it directly on argument arrays, with
 * no window or game started. Accepted arguments give an options object and a null error; refused
 * ones give null and a message. The tests share no state, so a new option needs only its own rows.
 */
namespace BeatDuel.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// The empty row fixes the defaults: no scene, no screenshot, 30 frames, development off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, 30, false)]
    [InlineData(new[] { "--dev", "--scene", "WidgetTest" }, "WidgetTest", null, 30, true)]
    [InlineData(new[] { "--screenshot", "out/shot.png", "--frames", "5" }, null, "out/shot.png", 5, false)]
    public void ReadsTheDeveloperOptions(string[] args, string? scene, string? shot, int frames, bool dev)
    {
        var o = DesktopOptions.Parse(args, out var error);
        // Checked before the object, so an unexpected refusal shows its message in the failure.
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(scene, o!.Scene);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(dev, o.Development);
    }

    /// <summary>
    /// In the second row `--dev` follows `--scene` and is not swallowed as its value. `100x600`
    /// fails on width alone, 100 being under 240.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--scene", "--dev" }, "--scene needs a scene name")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--fullscreen" }, "unknown option --fullscreen")]
    [InlineData(new[] { "--dev", "--probe", "nothing", "--probe-log", "p.log" }, "--probe needs one of check, stall, song, memory, entries")]
    [InlineData(new[] { "--dev", "--probe", "check" }, "--probe needs --probe-log")]
    [InlineData(new[] { "--dev", "--probe", "song", "--probe-log" }, "--probe-log needs a file path")]
    [InlineData(new[] { "--window", "1000" }, "--window needs a size such as 1000x600, from 240x320 to 8192x8192")]
    [InlineData(new[] { "--window", "100x600" }, "--window needs a size such as 1000x600, from 240x320 to 8192x8192")]
    [InlineData(new[] { "--window", "1000x-6" }, "--window needs a size such as 1000x600, from 240x320 to 8192x8192")]
    public void RefusesWrongOptions(string[] args, string message)
    {
        Assert.Null(DesktopOptions.Parse(args, out var error));
        // Compared whole, so rewording a message in the parser means changing its rows here.
        Assert.Equal(message, error);
    }

    [Fact]
    public void ReadsTheWindowSize()
    {
        Assert.Equal((1000, 600), DesktopOptions.Parse(["--window", "1000x600"], out _)!.WindowSize);
        // Without `--window` the size stays null, which lets callers tell "not given" from a
        // chosen size.
        Assert.Null(DesktopOptions.Parse([], out _)!.WindowSize);
    }
}
