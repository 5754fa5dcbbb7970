using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Game;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Benchmarks;

/// <summary>
/// The game headless as the benchmarks run it: a fresh world with every scene registered, the run state with the
/// catalogue, and a stand-in GPU that the pictures reach as in the window (decoded on the workers while frames go on).
/// </summary>
internal sealed class BenchWorld : IDisposable
{
    public BenchWorld()
    {
        Log.ToConsole = false;
        Host = new TestHost();
        GraphicsDevice.Current = Gpu;
        GraphicsDevice.WaitForDecodes = false;
        GameBootstrap.RegisterAll();
        Run = (LevelController)new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") });
    }

    public TestHost Host { get; }
    public StandInGpu Gpu { get; } = new();
    public LevelController Run { get; }

    /// <summary>
    /// Loads the home screen and steps until it stands with every picture loaded; the next play is then a song of
    /// the first story week.
    /// </summary>
    public void SettleAtHomeBeforeAStorySong()
    {
        SceneManager.LoadScene("Home");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        int frames = 0;
        while ((SceneManager.ActiveScene.Name != "Home" || GraphicsDevice.PicturesLoading > 0 || frames < 120) && DateTime.UtcNow < deadline)
        {
            GameLoop.RunFrame(1f / 60f);
            frames++;
        }
        if (SceneManager.ActiveScene.Name != "Home" || GraphicsDevice.PicturesLoading > 0) throw new InvalidOperationException("the home screen did not settle");
        Run.currentSongId = 1;
        Run.gameMode = LevelController.GameMode.StoryMode;
    }

    public void Dispose() => Host.Dispose();
}
