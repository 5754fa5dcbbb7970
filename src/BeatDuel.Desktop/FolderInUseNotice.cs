using BeatDuel.Engine.Core;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>
/// What a second copy of the game shows when another one already runs on the same data folder: a small window
/// that says so and where, until the player closes it or presses a key. The game itself does not start, so the
/// other copy's progress is never written over.
/// </summary>
internal static class FolderInUseNotice
{
    public const int ExitCode = 5;
    public const string Title = "BeatDuel is already running";

    public static int Show(string folder, DesktopOptions options)
    {
        Log.Error("Desktop :: another BeatDuel is running on " + folder + "; this one closes without starting");
        if (!DesktopHost.HasDisplay) return ExitCode;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHost.StartWidth, 260, Title);
        if (!Raylib.IsWindowReady()) return ExitCode;
        Raylib.SetTargetFPS(30);
        Raylib.SetExitKey(KeyboardKey.Null);
        string[] lines =
        {
            Title + ".",
            "Only one copy can use its progress folder:",
            Fit(folder),
            "Close the other window, then start again.",
            "Press any key to close this one.",
        };
        for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 20, 40, 255));
            for (int i = 0; i < lines.Length; i++)
                Raylib.DrawText(lines[i], 24, 32 + i * 42, i == 0 ? 26 : 20, i == 0 ? new Raylib_cs.Color(255, 208, 90, 255) : Raylib_cs.Color.RayWhite);
            bool shot = options.ScreenshotPath is { } path && frame >= options.Frames && Screenshot.Save(path);
            Raylib.EndDrawing();
            if (shot || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
        Raylib.CloseWindow();
        return ExitCode;
    }

    // The window's default font has no glyphs beyond ASCII, and a long path is cut at its start.
    private static string Fit(string folder)
    {
        var ascii = new string(folder.Select(c => c is >= ' ' and < '\u007f' ? c : '?').ToArray());
        return ascii.Length <= 44 ? ascii : "..." + ascii[^41..];
    }
}
