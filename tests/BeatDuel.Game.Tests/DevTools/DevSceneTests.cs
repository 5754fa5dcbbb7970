/*
 * Runs developer scenes and debug commands in a PlayWorld and checks what they log, which stage
 * they show and whether they are shut off outside development runs. Each test saves the static
 * AppShell.IsDevelopment, sets it before the world is built and puts it back in a finally block,
 * so a failed assert doesn't leak the setting into later tests. The world is declared inside the
 * try and is therefore disposed while the test's setting still holds. Results are read from static
 * state, the log or the scene objects.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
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
            SceneManager.LoadImmediately(SceneNames.DataTest);
            world.Host.Step(2);

            // Needed beside the empty error log, which a check that didn't run would leave as
            // well.
            Assert.True(world.LoggedLine("Hoan thanh unit test songData"));
            Assert.Empty(world.Host.LogLines(LogLevel.Error));
        }
        finally
        {
            AppShell.IsDevelopment = development;
        }
    }

    [Fact]
    public void The_stage_test_scene_checks_the_music_of_the_stage_it_shows()
    {
        bool development = AppShell.IsDevelopment;
        AppShell.IsDevelopment = true;
        try
        {
            using var world = new PlayWorld();
            SceneManager.LoadImmediately(SceneNames.StageTest);
            world.Host.Step(2);

            // Single fails unless the scene holds exactly one check and, on the next line, one
            // stage.
            var check = EngineObject.FindObjectsOfType<MapDataUnitTest>().Single();
            var stage = EngineObject.FindObjectsOfType<MapData>().Single();
            Assert.Equal(new[] { stage }, check.listMap);
            Assert.True(world.LoggedLine("TestAllMusicFileInMapData"));
            // A stage's music comes with each song, none with the stage itself: the check says so.
            Assert.True(world.LoggedLine("Chua gan file nhac cho map " + stage.GameObject.Name));
        }
        finally
        {
            AppShell.IsDevelopment = development;
        }
    }

    [Theory]
    [InlineData(SceneNames.TestCharacter)]
    [InlineData(SceneNames.DataTest)]
    public void The_debug_list_outlives_a_developer_scene_that_is_left(string scene)
    {
        bool development = AppShell.IsDevelopment;
        AppShell.IsDevelopment = true;
        try
        {
            using var world = new PlayWorld();
            SceneManager.LoadImmediately(scene);
            // Taken before the scene is left, so that Same below proves this list survives rather
            // than a new one taking its place. IsAlive is asked again because a reference alone
            // doesn't show that the object still lives.
            var list = DebugList.Instance;
            Assert.True(list.IsAlive());
            SceneManager.LoadImmediately("Home");
            world.Host.Step();

            Assert.Same(list, DebugList.Instance);
            Assert.True(list.IsAlive());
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
            // Set before the scene is loaded, so it is there when the scene starts its song.
            GameScene.StartSongId = "be-soc-nau_nhay-cung-soc";
            SceneManager.LoadImmediately(SceneNames.TestMap);

            // The pattern also rejects a null Play, so the wait covers the time before a play
            // screen exists.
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

    /// <summary>
    /// First row: the stage under test wins over the player's choice. Second row: the TestMap
    /// object is ignored and the choice in Prefs is used.
    /// </summary>
    [Theory]
    [InlineData(true, "ong-tam-ken_gio-dau-mua")]
    [InlineData(false, "co-ba-sam_mua-rao-mua-ha")]
    public void A_stage_under_test_replaces_the_chosen_and_the_songs_own_stage_in_development_runs(bool development, string expectedStage)
    {
        bool wasDevelopment = AppShell.IsDevelopment;
        AppShell.IsDevelopment = development;
        try
        {
            using var world = new PlayWorld();
            var testMap = new GameObject("TestMap").AddComponent<TestMap>();
            var stage = EngineObject.Instantiate(Resources.Load<Template>("maps/ong-tam-ken_gio-dau-mua"), testMap.Transform)!;
            testMap.mapData = stage.GetComponent<MapData>();
            world.Run.currentSongId = world.IndexOf("be-soc-nau_nhay-cung-soc");
            // The choice differs by name from the stage under test, so expectedStage tells which
            // source won. Both have to be in place before Load. Outside development the load uses
            // the choice up, and HasKey is false afterwards.
            Prefs.SetString(ChoiceSlot.Map.InUseKey, "co-ba-sam_mua-rao-mua-ha");
            var play = world.Load();

            Assert.Equal(expectedStage, play.mapData!.GameObject.Name);
            // The level shows another instance than the one placed under TestMap, even when both
            // bear the same name.
            Assert.NotSame(testMap.mapData, play.mapData);
            Assert.Same(play.background!.Transform, play.mapData.Transform.Parent);
            // A level on the stage under test leaves the player's map choice for the next one.
            Assert.Equal(development, Prefs.HasKey(ChoiceSlot.Map.InUseKey));
            Assert.Empty(world.Host.LogLines(LogLevel.Error));
        }
        finally
        {
            AppShell.IsDevelopment = wasDevelopment;
        }
    }

    /// <summary>
    /// The parameter is also the expected value throughout: outside development both commands
    /// return false and leave their switches off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_play_screen_of_a_development_run_takes_the_debug_commands(bool development)
    {
        bool wasDevelopment = AppShell.IsDevelopment;
        AppShell.IsDevelopment = development;
        try
        {
            using var world = new PlayWorld();
            world.Load();

            Assert.Equal(development, DebugConsole.Execute("kc 1"));
            Assert.Equal(development, GameController.notDie);
            Assert.Equal(development, DebugConsole.Execute("sc"));
            Assert.Equal(development, world.Run.isSwapCharacter);
        }
        finally
        {
            AppShell.IsDevelopment = wasDevelopment;
        }
    }
}
