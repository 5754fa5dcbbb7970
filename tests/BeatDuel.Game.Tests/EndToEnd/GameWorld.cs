using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>
/// The whole game from its boot screen, headless, every scene real: a phone-sized screen, the player's taps go
/// through the pointer path, and the advert networks' clock keeps time with the frames, so a shown advert ends
/// as it does in the window.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private readonly Func<float> _realTime = AdsManager.RealTime;
    private readonly ManualAdsClock _clock = new();

    /// <param name="development">A development run: the developer scenes are registered too.</param>
    public GameWorld(bool development = false)
    {
        Host = new TestHost();
        AppShell.IsDevelopment = development;
        Screen.SetSize(540, 960);
        AdsSimulation.Clock = _clock;
        AdsManager.RealTime = () => (float)_clock.Now;
        GameBootstrap.RegisterAll();
        SceneManager.SceneLoaded += s => Scenes.Add(s.Name);
    }

    public TestHost Host { get; }

    /// <summary>Every scene loaded, in order.</summary>
    public List<string> Scenes { get; } = new();

    public string Active => SceneManager.ActiveScene.Name;

    public GameController? Play => GameController.THIS;

    public void Step()
    {
        _clock.Advance(Host.FrameStep);
        AdsSimulation.Settle();
        Host.Step();
    }

    /// <summary>Steps until the condition holds, a bot playing whenever a play screen is up.</summary>
    public bool Until(Func<bool> done, int maxFrames, PlayBot? bot = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (bot is not null && Play is { } play && play.IsAlive())
            {
                // The player taps through a story intro before the song.
                if (!play.isStarted && play.gameUI?.gButtonSkip is { ActiveSelf: true } skip) Tap(skip);
                bot.BeforeFrame(play, Host.FrameStep);
            }
            Step();
        }
        return done();
    }

    public bool UntilScene(string name, int maxFrames = 60 * 20) => Until(() => Active == name, maxFrames);

    public void Boot() => SceneManager.LoadImmediately(GameBootstrap.FirstScene);

    /// <summary>Steps until the named scene is the active one; the test fails naming the scene it is stuck in.</summary>
    public void Reach(string scene) => Assert.True(UntilScene(scene), "stuck in " + Active);

    /// <summary>A returning player: boots to the home screen.</summary>
    public void BootToHome()
    {
        PlayCounter.setGamePlayCount(1);
        Boot();
        Reach("Home");
    }

    /// <summary>A returning player: boots to the home screen and taps on to the mode screen.</summary>
    public void BootToModeSelect()
    {
        BootToHome();
        Tap("PlayButton");
        Reach("ModeSelect");
    }

    /// <summary>A returning player taps on from the mode screen to the free-play list.</summary>
    public void BootToFreePlay()
    {
        BootToModeSelect();
        Tap("FreePlayButton");
        Reach("LevelSelect");
    }

    /// <summary>On the mode screen, taps the story button and waits for the week panel to show.</summary>
    public void OpenWeekPanel()
    {
        Tap("StoryButton");
        Assert.True(Until(() => EngineObject.FindObjectsOfType<WeekSelect>().Any(w => w.GameObject.ActiveInHierarchy), 60));
    }

    /// <summary>Steps until a play screen has built its level, and gives it.</summary>
    public GameController UntilPlayScreen(int maxFrames = 60 * 20)
    {
        Assert.True(Until(() => Play is { isLevelBuilt: true }, maxFrames), "no play screen");
        return Play!;
    }

    /// <summary>Starts the week shown on the week panel and waits for its play screen to be built.</summary>
    public GameController StartShownWeek(int buildFrames = 60 * 20)
    {
        Tap("StartButton");
        Reach("Game");
        return UntilPlayScreen(buildFrames);
    }

    /// <summary>Boots to the mode screen and starts the given story week from its panel (the weeks up to it open).</summary>
    public GameController StartWeek(int week)
    {
        Prefs.SetInt(WeekSelect.WeekUnlockKey, week);
        BootToModeSelect();
        OpenWeekPanel();
        for (int w = 0; w < week; w++) Tap("NextWeek");
        return StartShownWeek();
    }

    /// <summary>Frames a song may take, with its intro, to its end.</summary>
    public const int SongFrames = 60 * 200;

    /// <summary>Plays the song on screen to its result screen with the bot.</summary>
    public void PlayToResult(GameController play)
        => Assert.True(Until(() => play.gameUI!.gGameResult!.ActiveSelf, SongFrames, new PlayBot()), "no result");

    /// <summary>Runs frames until the condition holds or some seconds of wall time have passed (servers keep real time).</summary>
    public bool UntilWallTime(Func<bool> done, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until)
        {
            Step();
            Thread.Sleep(1);
        }
        return done();
    }

    public void AssertCleanLog() => Assert.Empty(Host.LogLines(LogLevel.Error));

    /// <summary>A new player's first open song row of the free-play list, once the list shows one.</summary>
    public SongUI FirstOpenSongRow()
    {
        static SongUI? Row() => EngineObject.FindObjectsOfType<SongUI>()
            .Where(r => r.playButton is { ActiveInHierarchy: true }).OrderBy(r => r.song?.week ?? 0).FirstOrDefault();
        Assert.True(Until(() => Row() is not null, 60), "no open song in the list");
        return Row()!;
    }

    /// <summary>Presses and lets go of the back key (Escape) through the keyboard path.</summary>
    public void Back()
    {
        EngineInput.Raw.Held.Add(Keys.Escape);
        Step();
        EngineInput.Raw.Held.Remove(Keys.Escape);
        Step();
    }

    /// <summary>Within a second the loading overlay is gone, or shown by nobody, clear and letting taps through.</summary>
    public void AssertOverlayDown()
    {
        static bool Down() => AlphaLoading.instance is not { } overlay || !overlay.IsAlive()
            || (!overlay.IsShowing && overlay.bg is { } bg && bg.Color.A <= 0f && !bg.RaycastTarget);
        Assert.True(Until(Down, 60), "the loading overlay is still up in " + Active);
    }

    /// <summary>The shown button of that name; with a row, the one inside it.</summary>
    public GameObject Button(string name, Component? within = null)
    {
        var found = EngineObject.FindObjectsOfType<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy && (b.GameObject.Name == name || b.Transform.Parent?.GameObject.Name == name))
            .Where(b => within is null || IsUnder(b.Transform, within.Transform))
            .ToList();
        Assert.True(found.Count == 1, found.Count + " shown buttons named " + name + " in " + Active);
        return found[0].GameObject;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>
    /// Presses and releases the mouse over the middle of a shown control, once it is the one on top there (a
    /// fading overlay may hold it for a moment, as it holds a player's finger).
    /// </summary>
    public void Tap(GameObject control)
    {
        var rect = (RectTransform)control.Transform;
        Vector2 at = rect.WorldRect.Center;
        bool OnTop() => EventSystem.Raycast(at) is { } hit && IsUnder(hit.Transform, rect);
        Until(OnTop, 60 * 3);
        var top = EventSystem.Raycast(at);
        Assert.True(OnTop(), control.Name + " is covered by " + (top?.Name ?? "nothing") + " in " + Active);
        TapAt(at);
    }

    /// <summary>Presses and releases the mouse at a screen point, one frame each.</summary>
    public void TapAt(Vector2 at)
    {
        EngineInput.Raw.MousePosition = at;
        EngineInput.Raw.MouseLeft = true;
        Step();
        EngineInput.Raw.MouseLeft = false;
        Step();
    }

    public void Tap(string buttonName) => Tap(Button(buttonName));

    /// <summary>Types the text on the keyboard in one frame, as into a focused text box.</summary>
    public void Type(string text)
    {
        EngineInput.Raw.Typed.Append(text);
        Step();
    }

    public void Dispose()
    {
        AdsManager.RealTime = _realTime;
        Host.Dispose();
    }
}
