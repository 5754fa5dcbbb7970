using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Play;

namespace BeatDuel.Game.Tests.DevTools;

public class DevSceneTests
{
    [Fact]
    public void The_data_test_scene_finds_nothing_missing_in_the_generated_content()
    {
        bool development = AppShell.IsDevelopment;
        AppShell.IsDevelopment = true;
        try
        {
            using var world = new PlayWorld();
            SceneManager.LoadImmediately(DevToolScenes.DataTestScene);
            world.Host.Step(2);

            Assert.True(world.LoggedLine("Hoan thanh unit test songData"));
            Assert.Empty(world.Host.LogLines(LogLevel.Error));
        }
        finally
        {
            AppShell.IsDevelopment = development;
        }
    }

    [Fact]
    public void The_test_map_scene_plays_the_chosen_song_at_once()
    {
        bool development = AppShell.IsDevelopment;
        AppShell.IsDevelopment = true;
        try
        {
            using var world = new PlayWorld();
            GameScene.StartSongId = "be-soc-nau_nhay-cung-soc";
            SceneManager.LoadImmediately(DevToolScenes.TestMapScene);

            Assert.True(world.Host.RunUntil(() => world.Play is { isLevelBuilt: true }, 600));
            Assert.Equal(LevelController.GameMode.FreePlay, world.Run.gameMode);
            Assert.Equal("be-soc-nau_nhay-cung-soc", world.Play!.songID);
            Assert.Equal("be-soc-nau_nhay-cung-soc", TestMap.MapUnderTest?.GameObject.Name);
            Assert.True(DebugConsole.Execute("kc 0"));
            Assert.True(GameController.notDie);
        }
        finally
        {
            AppShell.IsDevelopment = development;
        }
    }
}
