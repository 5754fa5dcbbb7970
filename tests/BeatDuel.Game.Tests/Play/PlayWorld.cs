using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Game.Tests.Play;

/// <summary>A headless world with the generated content, the run state and the registered "Game" scene.</summary>
internal sealed class PlayWorld : IDisposable
{
    public PlayWorld(float frameStep = 1f / 60f)
    {
        Host = new TestHost(frameStep);
        GameBootstrap.RegisterAll();
        Run = (LevelController)new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") });
    }

    public TestHost Host { get; }
    public LevelController Run { get; }
    public GameController? Play => GameController.THIS;

    public int IndexOf(string songId) => Run.listSong.FindIndex(s => s.id == songId);

    /// <summary>Loads the play screen and steps until its level build has finished.</summary>
    public GameController Load()
    {
        SceneManager.LoadImmediately(SceneNames.Game);
        Assert.True(Host.RunUntil(() => Play is { isLevelBuilt: true }, 600), "level build did not finish");
        return Play!;
    }

    /// <summary>Steps frames, letting the bot play each one when given, until the condition holds.</summary>
    public bool PlayUntil(Func<bool> done, PlayBot? bot, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (Play is { } play)
            {
                // The player taps through the story intro before the song.
                if (!play.isStarted && play.gameUI?.gButtonSkip is { ActiveSelf: true }) play.SkipAnimation();
                bot?.BeforeFrame(play, Host.FrameStep);
            }
            Host.Step();
        }
        return done();
    }

    public bool LoggedLine(string line)
    {
        lock (Host.Logs) return Host.Logs.Any(l => l.message == line);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
