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
    // Made once the engine is set up: both are the engine's devices, and the engine's first use runs on a worker.
    private TextureCache _textures = null!;
    private FontSet _fonts = null!;
    private readonly FrameCounters _counters = new();
    private DesktopInput? _input;
    private Renderer? _renderer;
    private int _exitCode;
    private bool _background;
    private float _longFrame;
    private int _targetFps = Fps;
    private WindowSettings _window = new();
    private string _firstScene = "";
    private bool _launchShown;

    /// <summary>Frames after which the launch counts as shown when the first scene hands on to no other.</summary>
    private const int LaunchFrames = 60;

    /// <summary>Frames a second while the window is left or minimised and nothing sounds.</summary>
    public const int BackgroundFps = 5;
    public const int Fps = 60;

    public DesktopHost(DesktopOptions options) => _options = options;

    public int Run()
    {
        // The engine's set-up, the data folder's claim, the log and the window's settings run on a worker meanwhile
        // (StartUpWork); this thread loads the window library and tells the display library that threads share it.
        var startUp = StartUpWork.Begin(_options);
        try
        {
            bool threadsTold = X11ButtonEvents.InitThreads();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            startUp.LibrariesLoaded(threadsTold);
        }
        catch (Exception e)
        {
            startUp.LibrariesFailed(e);
            throw;
        }
        var (claim, saved, fonts, _) = startUp.Claimed.GetAwaiter().GetResult();
        if (claim == FolderClaim.HeldByAnother) return FolderInUseNotice.Show(PersistentData.Root, _options);
        _fonts = fonts!;

        // The window library crashes instead of failing when there is no display at all.
        if (!HasDisplay)
        {
            Log.Error("Desktop :: no display to open the window on (DISPLAY is not set); without a screen run it under xvfb-run -a");
            NativeHeap.Unregister();
            Log.CloseFile();
            return 3;
        }
        var sound = startUp.Sound;
        var buttonEvents = startUp.ButtonEvents;
        // The loop keeps running while the window is minimised, so the game hears of it and pauses.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        var (width, height) = _options.WindowSize ?? (saved is null ? (StartWidth, StartHeight) : (saved.Width, saved.Height));
        Raylib.InitWindow(width, height, "BeatDuel");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Desktop :: the window could not be opened (is there a display?)");
            NativeHeap.Unregister();
            sound?.GetAwaiter().GetResult().Shutdown();
            buttonEvents.GetAwaiter().GetResult()?.Dispose();
            return 3;
        }
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
        if (saved is not null) Restore(saved);
        else _window = CurrentWindow();
        Raylib.SetTargetFPS(Fps);
        _input = new DesktopInput(buttonEvents.GetAwaiter().GetResult());
        // Escape is the back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen.SetWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        if (sound is not null) AudioDevice.Current = sound.GetAwaiter().GetResult();
        _textures = new TextureCache();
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
        using IDisposable? probe = _options is { Development: true, Probe: { } script, ProbeLog: { } probeLog }
            ? script switch
            {
                MemoryRun.Script => new MemoryRun(probeLog, DescribeHeld),
                MemoryRun.EntriesScript => new MemoryRun(probeLog, DescribeHeld, MemoryRun.EntriesSongSeconds),
                _ => new ProbeRun(script, probeLog, seconds => _longFrame = seconds),
            }
            : null;
        StartFirstScene();

        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !GameLoop.QuitRequested)
        {
            Screen.SetWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            FollowFocus();
            // While a test advert covers the window, the game gets no pointer or keys.
            _input.Poll(blocked: AdPanelRenderer.IsAdvertUp);
            if (_input.FullscreenAsked) ToggleFullscreen();
            else if (!IsFullscreen) _window = CurrentWindow();
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - last, 0.0, 0.25);
            last = now;
            if (_counters.Frames == 0 || dt <= 0) dt = 1f / 60f;
            _counters.BeginFrame();
            string scene = SceneManager.ActiveScene.Name;
            GameLoop.RunFrame(dt);
            _counters.EndFrame();
            if (!_launchShown && ((scene.Length > 0 && scene != _firstScene) || _counters.Frames >= LaunchFrames))
            {
                // The first scene after the boot screen has shown its first frame.
                _launchShown = true;
                JitWarmup.LaunchShown();
            }
            if (_longFrame > 0f)
            {
                // A frame that takes this long: the sound stream is not refilled meanwhile.
                Thread.Sleep(TimeSpan.FromSeconds(_longFrame));
                _longFrame = 0f;
            }
            if (_options.UntilResult && HasShownResult()) GameLoop.RequestQuit();
        }
        _counters.Report();
        (_window with { Fullscreen = IsFullscreen }).Save();

        // The quit handlers, then the engine's last writes (the stored preferences among them).
        GameLoop.NotifyQuitting();
        GameLoop.UnregisterSystem(FramePhase.Draw, DrawFrame);
        NativeHeap.Unregister();
        AudioDevice.Current.Shutdown();
        GraphicsDevice.Current = null;
        _textures.UnloadAll();
        _fonts.Unload();
        _input.Dispose();
        Raylib.CloseWindow();
        Log.Info("Desktop :: closed");
        Log.CloseFile();
        PersistentData.ReleaseFolder();
        return _exitCode;
    }

    private string DescribeHeld()
        => _textures.Describe() + ", " + (AudioDevice.Current is RaylibAudioDevice sound ? sound.Describe() : "no sound device");

    /// <summary>
    /// A window left for another or minimised is the desktop's app in the background: the game is paused, its
    /// sound held, and the loop slows down while nothing sounds; coming back resumes all of it.
    /// </summary>
    private void FollowFocus()
    {
        bool background = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (background != _background)
        {
            _background = background;
            Log.Info("Desktop :: " + (background ? "window left; the game is paused" : "window back; the game resumes"));
            GameLoop.ApplicationPause(background);
            (AudioDevice.Current as RaylibAudioDevice)?.Suspend(background);
        }
        bool idle = background && AudioDevice.Current is not RaylibAudioDevice { AnyStreamPlaying: true };
        _targetFps = idle ? BackgroundFps : Fps;
        Raylib.SetTargetFPS(_targetFps);
    }

    /// <summary>False on Linux without a display to open the window on.</summary>
    internal static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static WindowSettings CurrentWindow()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowSettings { X = (int)at.X, Y = (int)at.Y, Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
    }

    /// <summary>The last run's window, kept on the screen it opens on.</summary>
    private void Restore(WindowSettings saved)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var fit = saved.Fit(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fit.Width != Raylib.GetScreenWidth() || fit.Height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        _window = fit with { Fullscreen = false };
        Log.Info("Desktop :: window " + fit.Width + "x" + fit.Height + " at " + fit.X + "," + fit.Y + (fit.Fullscreen ? ", fullscreen" : "") + " as last time");
        if (fit.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Fullscreen as a borderless window over the whole screen (the screen's mode is left alone); the game stays letterboxed in it.</summary>
    private void ToggleFullscreen()
    {
        if (!IsFullscreen) _window = CurrentWindow();
        Raylib.ToggleBorderlessWindowed();
        Screen.SetWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Log.Info("Desktop :: fullscreen " + (IsFullscreen ? "on" : "off"));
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
        _firstScene = scene;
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
            // The frame whose end builds a scene skips the window's wait for the next frame's turn: the build
            // takes that time instead, and the new scene's first frame comes that much sooner. Input is still
            // polled at the end of drawing as in every frame; the next frame is paced as usual.
            bool building = SceneManager.SceneChangeDue;
            if (building) Raylib.SetTargetFPS(0);
            long waitFrom = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _counters.Waited(waitFrom);
            if (building) Raylib.SetTargetFPS(_targetFps);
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

    internal static void OpenLogFile()
    {
        if (PersistentData.Resolve(LogFileName) is { } path) Log.OpenFile(path);
    }
}
