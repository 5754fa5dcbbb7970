using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Services;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Services;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>
/// A headless world with the real menu scenes, scripted advert networks on a hand-driven clock, a recording
/// sound device, and a stand-in "Game" scene. The advert pacing is opened up so that a gate that asks for an
/// interstitial gets one when the script fills it. Puts back the constants it changes.
/// </summary>
internal sealed class MenuTestWorld : IDisposable
{
    private readonly Func<float> _realTime = AdsManager.RealTime;
    private readonly IAudioDevice _device = AudioDevice.Current;

    public readonly TestHost Host = new();
    public readonly ManualAdsClock Clock = new();
    public readonly AdsScript Script = new();
    public readonly AudioManager2RecordingDevice Sound = new();
    public readonly List<string> Scenes = new();

    public MenuTestWorld()
    {
        AudioDevice.Current = Sound;
        AdsSimulation.Clock = Clock;
        AdsSimulation.Script = Script;
        AdsManager.RealTime = () => (float)Clock.Now;
        Script.Interstitial.DurationSeconds = 3;
        Script.Interstitial.ClosableAfterSeconds = 0;
        GameConst.minSecondsBetweenInterstitials = 0;
        GameConst.minSecondsBetweenSideInterstitials = 0;
        GameConst.minSongPlaysForInterstitial = 0;
        GameBootstrap.RegisterAll();
        SceneManager.Register(SceneNames.Game, () => new GameObject("GameStandIn"));
        SceneManager.Register("le-hoi-trang", () => new GameObject("EventStandIn"));
        SceneManager.SceneLoaded += s => Scenes.Add(s.Name);
    }

    public string Active => SceneManager.ActiveScene.Name;

    /// <summary>Builds a scene at once (with the services) and lets the networks start and fill.</summary>
    public void Open(string scene)
    {
        SceneManager.LoadImmediately(scene);
        Pump();
        Run(1.5);
        // Past the quiet seconds the mediation keeps after launch.
        Advance(10);
        Scenes.Clear();
    }

    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Pump();
    }

    /// <summary>Moves the advert clock and the frame clock on together, in small steps.</summary>
    public void Run(double seconds, double step = 0.1)
    {
        for (double t = 0; t < seconds - 1e-9; t += step)
        {
            double d = Math.Min(step, seconds - t);
            Clock.Advance(d);
            AdsSimulation.Settle();
            Host.StepSeconds((float)d);
        }
        Pump();
    }

    public void Pump(int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            AdsSimulation.Settle();
            Host.Step();
        }
    }

    public static void SetPlayCount(int n) => PlayCounter.setGamePlayCount(n);

    public int ConfirmSounds => Sound.OneShots.Count(o => o.clip == SceneController.ConfirmSound);

    public static bool AdvertUp => AdsSimulation.Current is not null;

    /// <summary>The texts of the toasts shown so far (toast objects are kept in a pool, so each text once).</summary>
    public static List<string> Toasts() =>
        EngineObject.FindObjectsOfType<Toast>(true).Select(t => t.infoText).Where(t => t.Length > 0).ToList();

    public static T Find<T>() where T : class => EngineObject.FindObjectOfType<T>(true) as T ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public static LevelController Run_ => LevelController.ins!;

    public static int Stored(string key) => Prefs.GetInt(key, 0);

    public int DesignEvents(string name) => Analytics.Events.Count(e => e.Kind == "design" && e.Name == name);

    public void Dispose()
    {
        AdsManager.RealTime = _realTime;
        Host.Dispose();
        AudioDevice.Current = _device;
    }
}
