/*
 * Checks how window settings travel to and from window.json and how a saved rectangle is fitted to
 * a screen. Each test gets a new TestHost, and the file sits in that host's data folder. Load and
 * Save take no path, so they have to agree with FilePath on where the file is.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Desktop.Tests;

public class WindowSettingsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private string FilePath => Path.Combine(_host.DataDir, WindowSettings.FileName);

    [Theory]
    [InlineData("{\"width\": 540, \"height\"")]
    [InlineData("{\"width\": 0, \"height\": 0}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"width\": \"wide\", \"height\": 960}")]
    public void ADamagedFileIsIgnoredWithALogLineAndLeftAsItIs(string text)
    {
        File.WriteAllText(FilePath, text);
        Assert.Null(WindowSettings.Load());
        Assert.Contains(_host.LogLines(LogLevel.Warning), l => l.StartsWith("Desktop :: window settings in window.json ignored", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void SavedSettingsComeBackAsTheyWere()
    {
        // Null before the first Save shows that the folder starts without settings, so the value
        // loaded below can only come from Save.
        Assert.Null(WindowSettings.Load());
        var s = new WindowSettings { X = 30, Y = 40, Width = 700, Height = 900, Fullscreen = true };
        s.Save();
        Assert.Equal(s, WindowSettings.Load());
    }

    /// <summary>A window from a bigger or another screen is brought within this one, whole.</summary>
    [Theory]
    [InlineData(100, 50, 600, 1000, 1920, 1080, 100, 50, 600, 1000)]
    [InlineData(1700, 50, 600, 1000, 1920, 1080, 1320, 50, 600, 1000)]
    [InlineData(-300, -20, 600, 1000, 1920, 1080, 0, 0, 600, 1000)]
    [InlineData(0, 0, 3000, 2500, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(5, 5, 10, 10, 1280, 720, 5, 5, 240, 320)]
    public void ASavedWindowIsKeptWithinTheScreen(int x, int y, int w, int h, int screenW, int screenH, int fx, int fy, int fw, int fh)
    {
        // In the second row 1700 + 600 runs past 1920, so X becomes 1920 - 600 = 1320. The last
        // row's 10x10 grows to 240x320.
        var fit = new WindowSettings { X = x, Y = y, Width = w, Height = h }.Fit(screenW, screenH);
        Assert.Equal((fx, fy, fw, fh), (fit.X, fit.Y, fit.Width, fit.Height));
    }
}
