using System.Text.Json;
using System.Text.Json.Serialization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Desktop;

/// <summary>
/// The window's size, place and fullscreen state between runs, in a small file of the data folder of its own
/// (the game's preferences are the game's). The size is the windowed one, also while fullscreen.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";

    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>The saved settings, or none when there are none or the file cannot be read (said in the log).</summary>
    public static WindowSettings? Load()
    {
        var path = PersistentData.Resolve(FileName);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            var s = JsonSerializer.Deserialize(File.ReadAllText(path), WindowSettingsJsonContext.Default.WindowSettings);
            if (s is null || s.Width <= 0 || s.Height <= 0) throw new JsonException("no window size");
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("Desktop :: window settings in " + FileName + " ignored (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>
    /// These settings within a screen of this size: no bigger than the screen, no smaller than the least window,
    /// and placed so that the whole window is on it.
    /// </summary>
    public WindowSettings Fit(int screenWidth, int screenHeight)
    {
        int w = Math.Clamp(Width, DesktopOptions.MinWindowWidth, Math.Max(DesktopOptions.MinWindowWidth, screenWidth));
        int h = Math.Clamp(Height, DesktopOptions.MinWindowHeight, Math.Max(DesktopOptions.MinWindowHeight, screenHeight));
        return this with
        {
            Width = w,
            Height = h,
            X = Math.Clamp(X, 0, Math.Max(0, screenWidth - w)),
            Y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - h)),
        };
    }

    public void Save()
    {
        var path = PersistentData.Resolve(FileName);
        if (path is null) return;
        var json = JsonSerializer.SerializeToUtf8Bytes(this, WindowSettingsJsonContext.Default.WindowSettings);
        if (PersistentData.TryWriteFileAtomic(path, json, replace: true) is { } error)
            Log.Warning("Desktop :: window settings not saved (" + error + ")");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowSettings))]
internal partial class WindowSettingsJsonContext : JsonSerializerContext;
