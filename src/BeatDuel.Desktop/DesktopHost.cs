using System.Diagnostics;
using System.Numerics;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>
/// The desktop window: a resizable portrait window at 60 frames per second running the engine's frame loop
/// with the real frame time, drawing in the loop's draw phase. A window wider than the portrait game shows the
/// whole game in its middle, with dark bars either side.
/// </summary>
public sealed class DesktopHost
{
    public const int StartWidth = 540;
    public const int StartHeight = 960;
    public const string WidgetTestScene = "WidgetTest";
    public const string LogFileName = "logs/game.log";

    private readonly DesktopOptions _options;
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts = new();
    private readonly DesktopInput _input = new();
    private readonly FrameCounters _counters = new();
    private Renderer? _renderer;
    private int _exitCode;
    private bool _minimised;
    private float _longFrame;

    public DesktopHost(DesktopOptions options) => _options = options;

    public int Run()
    {
        // One running game per data folder: a second would write over the first one's progress.
        if (!PersistentData.ClaimFolder()) return FolderInUseNotice.Show(PersistentData.Root, _options);
        OpenLogFile();
        AppShell.IsDevelopment = _options.Development;
        AppShell.PlatformName = "Desktop";
        AppShell.IsMobilePlatform = false;
        AppShell.UrlOpener = UrlOpener.Open;

        // The window library crashes instead of failing when there is no display at all.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("Desktop :: no display to open the window on (DISPLAY is not set); without a screen run it under xvfb-run -a");
            Log.CloseFile();
            return 3;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (width, height) = _options.WindowSize ?? (StartWidth, StartHeight);
        Raylib.InitWindow(width, height, "BeatDuel");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Desktop :: the window could not be opened (is there a display?)");
            return 3;
        }
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
        Raylib.SetTargetFPS(60);
        // Escape is the back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen.SetWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        if (!_options.Silent) AudioDevice.Current = RaylibAudioDevice.Open();
        _textures.Init();
        GraphicsDevice.Current = _textures;
        _fonts.Load();
        _renderer = new Renderer(_textures, _fonts);
        GameLoop.RegisterSystem(FramePhase.Draw, DrawFrame);

        GameBootstrap.RegisterAll();
        if (_options.Development)
        {
            Game.Scenes.GameScene.StartSongId = _options.Song;
            Game.Scenes.GameScene.AutoPlay = _options.AutoPlay;
        }
        if (_options.Development) SceneManager.Register(WidgetTestScene, WidgetTest.Build);
        using var probe = _options is { Development: true, Probe: { } script, ProbeLog: { } probeLog }
            ? new ProbeRun(script, probeLog, seconds => _longFrame = seconds)
            : null;
        StartFirstScene();
        JitWarmup.Start(typeof(GameBootstrap).Assembly, typeof(GameLoop).Assembly, typeof(DesktopHost).Assembly);

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !GameLoop.QuitRequested)
        {
            Screen.SetWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // A minimised window is the desktop's app in the background.
            bool minimised = Raylib.IsWindowMinimized();
            if (minimised != _minimised)
            {
                _minimised = minimised;
                GameLoop.ApplicationPause(minimised);
            }
            // While a test advert covers the window, the game gets no pointer or keys.
            _input.Poll(blocked: AdPanelRenderer.IsAdvertUp);
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, 0.25);
            last = now;
            if (_counters.Frames == 0 || dt <= 0) dt = 1f / 60f;
            _counters.BeginFrame();
            GameLoop.RunFrame(dt);
            _counters.EndFrame();
            if (_longFrame > 0f)
            {
                // A frame that takes this long: the sound stream is not refilled meanwhile.
                Thread.Sleep(TimeSpan.FromSeconds(_longFrame));
                _longFrame = 0f;
            }
            if (_options.UntilResult && HasShownResult()) GameLoop.RequestQuit();
        }
        _counters.Report();

        // The quit handlers, then the engine's last writes (the stored preferences among them).
        GameLoop.NotifyQuitting();
        GameLoop.UnregisterSystem(FramePhase.Draw, DrawFrame);
        AudioDevice.Current.Shutdown();
        GraphicsDevice.Current = null;
        _textures.UnloadAll();
        _fonts.Unload();
        Raylib.CloseWindow();
        Log.Info("Desktop :: closed");
        Log.CloseFile();
        PersistentData.ReleaseFolder();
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
            bool boxed = Screen.IsLetterboxed;
            // The game and its test adverts draw in the game's screen, wherever it stands in the window.
            if (boxed) Raylib.BeginMode2D(new Camera2D(new Vector2(Screen.ViewX, Screen.ViewY), Vector2.Zero, 0f, 1f));
            _renderer!.Draw();
            AdPanelRenderer.Draw();
            if (boxed)
            {
                Raylib.EndMode2D();
                DrawBars();
            }
            if (_options.ScreenshotPath is not null && _counters.Frames + 1 >= _options.Frames)
            {
                _exitCode = Screenshot.Save(_options.ScreenshotPath) ? 0 : 4;
                GameLoop.RequestQuit();
            }
        }
        finally
        {
            long waitFrom = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _counters.Waited(waitFrom);
        }
    }

    private static bool HasShownResult()
        => Game.Gameplay.GameController.THIS is { } play && play.IsAlive() && play.isAnimationDone
            && play.gameState is Game.Gameplay.GameController.GameState.PRE_GAME_OVER or Game.Gameplay.GameController.GameState.GAME_OVER;

    /// <summary>Covers the window beside the game's screen, where the stage may have drawn past its edges.</summary>
    private static void DrawBars()
    {
        int right = Screen.ViewX + Screen.Width, bottom = Screen.ViewY + Screen.Height;
        Raylib.DrawRectangle(0, 0, Screen.ViewX, Screen.WindowHeight, BarColor);
        Raylib.DrawRectangle(right, 0, Screen.WindowWidth - right, Screen.WindowHeight, BarColor);
        Raylib.DrawRectangle(0, 0, Screen.WindowWidth, Screen.ViewY, BarColor);
        Raylib.DrawRectangle(0, bottom, Screen.WindowWidth, Screen.WindowHeight - bottom, BarColor);
    }

    private static readonly Raylib_cs.Color BarColor = new(10, 9, 18, 255);

    private static void OpenLogFile()
    {
        if (PersistentData.Resolve(LogFileName) is { } path) Log.OpenFile(path);
    }
}
