using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Game;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Benchmarks;

/// <summary>
/// Memory after each of ten songs played one after the other (the story songs in catalogue order, each to its
/// result with the development autoplay), headless with a stand-in GPU: the managed heap after a full collection,
/// the process's working set, and the textures and bytes the GPU would hold. The yardstick is the first song's.
/// Run with <c>dotnet run -c Release -- memory</c>.
/// </summary>
public static class MemoryAfterSongs
{
    public static int Run(int songs = 10)
    {
        using var world = new BenchWorld();
        var (host, gpu, run) = (world.Host, world.Gpu, world.Run);
        AppShell.IsDevelopment = true;
        var ids = run.listSong.Where(s => s.week >= 1 && s.isIncludeInBuild).Select(s => s.id).Take(songs).ToList();
        Console.WriteLine("song  managed MB  working set MB  GPU textures  GPU MB  frames  id");
        double? first = null, firstSet = null;
        for (int i = 0; i < ids.Count; i++)
        {
            GameScene.AutoPlay = true;
            GameScene.StartSongId = ids[i];
            SceneManager.LoadScene(SceneNames.Game);
            host.Step();
            var play = GameController.THIS ?? throw new InvalidOperationException("no play screen for " + ids[i]);
            EngineObject.DestroyImmediate(play.GetComponent<TutorialController>());
            int frames = 0;
            while (!(play.isAnimationDone && play.gameState is GameController.GameState.PRE_GAME_OVER or GameController.GameState.GAME_OVER))
            {
                if (++frames > 60 * 60 * 5) throw new InvalidOperationException(ids[i] + " did not reach its result");
                host.Step();
            }
            // What the song left behind goes with the next scene change; here the same pass runs on its own.
            Engine.Content.Resources.UnloadUnusedAssets();
            host.Step();
            // The test host keeps every log line; that is the bench's memory, not the game's.
            lock (host.Logs) host.Logs.Clear();
            double managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            double set = Environment.WorkingSet / 1048576.0;
            first ??= managed;
            firstSet ??= set;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,4}  {1,10:0.0}  {2,14:0.0}  {3,12}  {4,6:0.0}  {5,6}  {6}",
                i + 1, managed, set, GraphicsDevice.CopyCount, gpu.HeldBytes / 1048576.0, frames, ids[i]));
        }
        if (first is { } f && firstSet is { } fs)
        {
            double lastManaged = GC.GetTotalMemory(true) / 1048576.0, lastSet = Environment.WorkingSet / 1048576.0;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "after the last song: managed {0:+0.0;-0.0}% and working set {1:+0.0;-0.0}% against the first",
                (lastManaged / f - 1) * 100, (lastSet / fs - 1) * 100));
        }
        return 0;
    }
}
