using System.Diagnostics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Game;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>
/// The desktop window: a resizable portrait window at 60 frames per second running the engine's frame loop
/// with the real frame time, drawing in the loop's draw phase.
/// </summary>
public sealed class DesktopHost
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;
    public const string WidgetTestScene = "WidgetTest";

    private readonly DesktopOptions _options;
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts = new();
    private readonly DesktopInput _input = new();
    private Renderer? _renderer;
    private int _frame;
    private int _exitCode;

    public DesktopHost(DesktopOptions options) => _options = options;

    public int Run()
    {
        OpenLogFile();
        AppShell.IsDevelopment = _options.Development;
        AppShell.PlatformName = "Desktop";
        AppShell.IsMobilePlatform = false;
        AppShell.UrlOpener = UrlOpener.Open;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(StartWidth, StartHeight, "BeatDuel");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Desktop :: the window could not be opened (is there a display?)");
            return 3;
        }
        Raylib.SetWindowMinSize(240, 320);
        Raylib.SetTargetFPS(60);
        // Escape is the back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        _textures.Init();
        _fonts.Load();
        _renderer = new Renderer(_textures, _fonts);
        GameLoop.RegisterSystem(FramePhase.Draw, DrawFrame);

        GameBootstrap.RegisterAll();
        if (_options.Development) SceneManager.Register(WidgetTestScene, WidgetTest.Build);
        StartFirstScene();

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !GameLoop.QuitRequested)
        {
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _input.Poll(Screen.Height);
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, 0.25);
            last = now;
            if (_frame == 0 || dt <= 0) dt = 1f / 60f;
            GameLoop.RunFrame(dt);
            _frame++;
        }

        GameLoop.NotifyQuitting();
        GameLoop.UnregisterSystem(FramePhase.Draw, DrawFrame);
        _textures.UnloadAll();
        _fonts.Unload();
        Raylib.CloseWindow();
        Log.Info("Desktop :: closed");
        Log.CloseFile();
        return _exitCode;
    }

    private void StartFirstScene()
    {
        var scene = _options.Scene ?? GameBootstrap.FirstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            if (_options.Development && SceneManager.IsRegistered(WidgetTestScene))
            {
                Log.Warning("Desktop :: scene \"" + scene + "\" is not registered; showing " + WidgetTestScene);
                scene = WidgetTestScene;
            }
            else
            {
                Log.Warning("Desktop :: scene \"" + scene + "\" is not registered; the window stays empty");
                return;
            }
        }
        SceneManager.LoadImmediately(scene);
    }

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        try
        {
            _renderer!.Draw();
            AdPanelRenderer.Draw();
            if (_options.ScreenshotPath is not null && _frame + 1 >= _options.Frames)
            {
                _exitCode = Screenshot.Save(_options.ScreenshotPath) ? 0 : 4;
                GameLoop.RequestQuit();
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    private static void OpenLogFile()
    {
        var env = Environment.GetEnvironmentVariable("BEATDUEL_DATA_DIR");
        string root;
        if (!string.IsNullOrEmpty(env)) root = env;
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg)
                ? Path.Combine(xdg, "beatduel")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "beatduel");
        }
        Log.OpenFile(Path.Combine(root, "logs", "game.log"));
    }
}
