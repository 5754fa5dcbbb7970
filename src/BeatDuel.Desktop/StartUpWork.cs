using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>
/// The host's start-up work, begun first thing on a thread of its own. It sets up the engine (its first use
/// compiles the generic collections its systems keep), claims the data folder, opens the log and reads the window's
/// settings while the frame thread loads the window library and tells the display library that threads share it.
/// Once both are done, the frame thread asks for the window, and this thread starts the work that needs no window
/// while it opens: the font's glyphs, the compiling of the game's code, the JSON readers for each kind of content
/// document, the log's first line and the thread pool, the sound device and the mouse buttons' event source.
/// </summary>
/// <remarks>
/// A thread started while another one loads a native library waits until the load is done, which cost the frame
/// thread a few milliseconds for each worker it started once the sound device began to open: the frame thread starts
/// this one thread only.
/// </remarks>
internal sealed class StartUpWork
{
    /// <summary>What the frame thread needs before it asks for the window.</summary>
    public readonly record struct Claim(FolderClaim Folder, WindowSettings? Saved, FontSet? Fonts, string ContentRoot = "");

    private readonly TaskCompletionSource<Claim> _claim = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<bool> _libraries = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<IAudioDevice>? _sound;
    private readonly TaskCompletionSource<X11ButtonEvents?> _buttonEvents = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly DesktopOptions _options;

    private StartUpWork(DesktopOptions options)
    {
        _options = options;
        if (!options.Silent) _sound = new TaskCompletionSource<IAudioDevice>(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// The data folder's claim; where this run holds it (or none can be had), the log is open, large native blocks
    /// get pages of their own (<see cref="NativeHeap"/>), the settings of the last run's window are read (none when the
    /// options give a size) and the font is made. Nothing else is started for a run that does not hold the folder or
    /// has no display.
    /// </summary>
    public Task<Claim> Claimed => _claim.Task;

    /// <summary>The sound device, opened on a worker of its own; none in a silent run.</summary>
    public Task<IAudioDevice>? Sound => _sound?.Task;

    /// <summary>The mouse buttons' event source (none without an X11 display that has the X Input extension).</summary>
    public Task<X11ButtonEvents?> ButtonEvents => _buttonEvents.Task;

    public static StartUpWork Begin(DesktopOptions options)
    {
        var work = new StartUpWork(options);
        JitWarmup.OnOwnThread("start-up", work.Run);
        return work;
    }

    /// <summary>
    /// The frame thread has loaded the window library (told to log warnings and errors only) and told the display
    /// library of threads (<paramref name="threadsTold"/>), which it must hear before any other call to it: the
    /// workers that call them may start.
    /// </summary>
    public void LibrariesLoaded(bool threadsTold) => _libraries.TrySetResult(threadsTold);

    /// <summary>The frame thread could not load the window library: the workers that need it are not started.</summary>
    public void LibrariesFailed(Exception e) => _libraries.TrySetException(e);

    private void Run()
    {
        Claim claim;
        try
        {
            claim = ClaimAndPrepare();
            _claim.SetResult(claim);
        }
        catch (Exception e)
        {
            _claim.SetException(e);
            return;
        }
        // A run that does not hold the folder, or has no display to open the window on, goes no further.
        if (claim.Folder == FolderClaim.HeldByAnother || !DesktopHost.HasDisplay) return;

        JitWarmup.Start(typeof(GameBootstrap).Assembly, typeof(GameLoop).Assembly, typeof(DesktopHost).Assembly);
        var contentRoot = claim.ContentRoot;
        JitWarmup.Run(() =>
        {
            Game.Foundation.ReaderWarmUp.Catalogue(contentRoot);
            JitWarmup.WaitForLaunch();
            Game.Foundation.ReaderWarmUp.Descriptions(contentRoot);
        });
        JitWarmup.Run(() =>
        {
            Log.Prepare();
            JitWarmup.StartThreadPool();
        });
        // The rest calls the native libraries, once the frame thread has loaded them.
        bool threadsTold;
        try
        {
            threadsTold = _libraries.Task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            _sound?.TrySetException(e);
            _buttonEvents.TrySetResult(null);
            return;
        }
        claim.Fonts!.BeginLoad();
        if (_sound is { } sound) JitWarmup.OnOwnThread("sound device", () => JitWarmup.Complete(sound, RaylibAudioDevice.Open));
        JitWarmup.Complete(_buttonEvents, () => threadsTold ? X11ButtonEvents.Open() : null);
    }

    private Claim ClaimAndPrepare()
    {
        // One running game per data folder: a second would write over the first one's progress.
        var folder = PersistentData.ClaimFolder();
        if (folder == FolderClaim.HeldByAnother) return new Claim(folder, null, null);
        DesktopHost.OpenLogFile();
        NativeHeap.Register();
        AppShell.IsDevelopment = _options.Development;
        AppShell.PlatformName = "Desktop";
        AppShell.IsMobilePlatform = false;
        AppShell.UrlOpener = UrlOpener.Open;
        var saved = _options.WindowSize is null ? WindowSettings.Load() : null;
        // The content folder is found here, before the frame thread goes on, so the two never find it at once.
        return new Claim(folder, saved, new FontSet(), Engine.Content.Resources.ContentRoot);
    }
}
