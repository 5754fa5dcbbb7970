/*
 * Exercises the developer tools that live inside a scene: the test map, the singer harness, and
 * the stage and song checks that report through the log. Each test opens its own DevWorld, hangs
 * the tool on a fresh object, sets its fields, and only then steps the host, since the tools act
 * during those steps. Results are read back from the run's state, the singer's animator triggers
 * or the host's log. Key presses are simulated by editing the shared Input.Raw.Held set between
 * steps.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Tests.Gameplay;

namespace BeatDuel.Game.Tests.DevTools;

public class TestToolTests
{
    [Theory]
    [InlineData("ong-tam-ken_gio-dau-mua")]
    [InlineData("")]
    public void The_test_map_starts_free_play_on_its_stages_song_and_opens_the_play_screen(string stageName)
    {
        using var world = new DevWorld();
        int built = 0;
        // The registered builder only counts, so the number of times the play screen was opened
        // can be read without building it.
        SceneManager.Register(SceneNames.Game, () => built++);
        var run = new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") }) as LevelController;
        var testMap = new GameObject("TestMap").AddComponent<TestMap>();
        // For the empty name mapData stays unset, which is the case that must leave the run in
        // story mode. Otherwise the object's name is what picks the song, so the first row has to
        // be a song id in the catalogue.
        if (stageName != "") testMap.mapData = new GameObject(stageName).AddComponent<MapData>();

        world.Host.Step(2);

        if (stageName == "")
        {
            Assert.Equal(0, built);
            Assert.Equal(LevelController.GameMode.StoryMode, run!.gameMode);
            Assert.Null(TestMap.MapUnderTest);
            return;
        }
        Assert.Equal(1, built);
        Assert.Equal(LevelController.GameMode.FreePlay, run!.gameMode);
        Assert.Equal(stageName, run.GetCurrentSong().id);
        Assert.False(run.isTryWeek);
        // The stage survives the change of scene, for the play screen to copy.
        Assert.Same(testMap.mapData, TestMap.MapUnderTest);
        Assert.True(testMap.mapData!.IsAlive());
    }

    [Fact]
    public void Asking_for_the_test_map_where_there_is_none_makes_an_empty_one_that_changes_nothing()
    {
        using var world = new DevWorld();
        Assert.Null(TestMap.MapUnderTest);
        // No TestMap was added here, so finding one shows that the read above made it; the single
        // object at the end shows that the second read reused it.
        Assert.NotNull(EngineObject.FindObjectOfType<TestMap>());
        Assert.Null(TestMap.MapUnderTest);
        Assert.Single(EngineObject.FindObjectsOfType<TestMap>());
    }

    [Theory]
    // mode key (none: the starting long-sing mode), direction key, triggers after the press, after the release
    [InlineData(null, Keys.LeftArrow, "SingLongStart0", "SingLongEnd0")]
    [InlineData(Keys.Alpha1, Keys.DownArrow, "Sing1", "")]
    [InlineData(Keys.Alpha2, Keys.UpArrow, "MissNote2", "")]
    [InlineData(Keys.Alpha0, Keys.RightArrow, "SingLongStart3", "SingLongEnd3")]
    public void The_singer_harness_plays_the_chosen_move_in_the_pressed_direction(Keys? mode, Keys direction, string pressed, string released)
    {
        using var world = new DevWorld();
        var singer = StageWorld.MakeCharacter("bf", StageWorld.AllSingParameters());
        var harness = singer.GameObject.AddComponent<TestCharacterController>();
        world.Host.Step();
        // The test never assigns this field: the harness has to find the singer on its own object.
        Assert.Same(singer, harness.character);
        if (mode is { } m)
        {
            // Another mode first, so that the key is seen to change it.
            Input.Raw.Held.Add(m == Keys.Alpha1 ? Keys.Alpha2 : Keys.Alpha1);
            world.Host.Step();
            Input.Raw.Held.Clear();
            Input.Raw.Held.Add(m);
            world.Host.Step();
            Input.Raw.Held.Clear();
            // A step with no key held lets the mode key count as released before the direction key
            // goes down.
            world.Host.Step();
        }

        Clear(singer);
        Input.Raw.Held.Add(direction);
        world.Host.Step();
        Assert.Equal(Expect(pressed), StageWorld.SetTriggers(singer));

        // Triggers left from the press would mix with those of the release; the "Sing1" row, for
        // one, expects an empty list here.
        Clear(singer);
        Input.Raw.Held.Clear();
        world.Host.Step();
        Assert.Equal(Expect(released), StageWorld.SetTriggers(singer));
    }

    /// <summary>
    /// The whole list is compared, so an extra trigger fails a row just as a missing one does.
    /// </summary>
    private static List<string> Expect(string trigger) => trigger == "" ? new() : new() { trigger };

    private static void Clear(Character c)
    {
        foreach (var name in c.animator!.ParameterNames) c.animator.ResetTrigger(name);
    }

    /// <summary>
    /// Clip names need not equal the stage name: "Intro_Inst" passes for "intro_stage" despite its
    /// capital, and "stage" passes for "Week2-Stage". A missing voice clip is accepted, but a
    /// missing instrumental is an error even when a voice clip is there.
    /// </summary>
    [Theory]
    // stage name, instrumental clip ("" none), voice clip ("" none), error expected ("" none)
    [InlineData("intro_stage", "Intro_Inst", "", "")]
    [InlineData("intro_stage", "Outro_Inst", "", "File nhac inst gan vao map bi sai ten intro_stage")]
    [InlineData("intro_stage", "", "Intro_Voices", "Chua gan file nhac cho map intro_stage")]
    [InlineData("intro_stage", "Intro_Inst", "Intro_Voices", "")]
    [InlineData("intro_stage", "Intro_Inst", "Outro_Voices", "File nhac voice gan vao map bi sai ten intro_stage")]
    [InlineData("Week2-Stage", "stage", "", "")]
    public void The_stage_check_finds_missing_and_misnamed_music(string stage, string inst, string voice, string error)
    {
        using var world = new DevWorld();
        var map = new GameObject(stage).AddComponent<MapData>();
        if (inst != "") map.musicInst = new AudioClip(inst, 1f);
        if (voice != "") map.musicVoice = new AudioClip(voice, 1f);
        new GameObject("Check").AddComponent<MapDataUnitTest>().listMap.Add(map);

        world.Host.Step();

        // Without this, the rows that expect no error would also pass if the check had never run.
        Assert.True(world.Host.Logged("TestAllMusicFileInMapData"));
        var errors = world.Host.Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
        Assert.Equal(error == "" ? new List<string>() : new List<string> { error }, errors);
    }

    [Fact]
    public void The_song_check_passes_the_real_catalogue_and_names_what_a_song_lacks()
    {
        using var world = new DevWorld();
        GameBootstrap.RegisterAll();
        var songs = SongData.Load("catalogue")!;
        var outside = new Song("no-map-outside", null, "", "", false, true, true, true) { isIncludeInBuild = false };
        var packaged = new Song("no-map-inside", null, "", "", false, false, true, true) { isIncludeInBuild = true };
        var borrowed = new Song("no-map-borrowed", "tutorial", "", "", false, true, true, true) { isIncludeInBuild = false };
        // The three made-up songs join the real catalogue, so any error beyond those expected
        // below would come from a real song.
        songs.listSong.AddRange(new[] { outside, packaged, borrowed });
        new GameObject("Check").AddComponent<SongDataUnitTest>().songData = songs;

        world.Host.Step();

        var errors = world.Host.Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
        // In list order, the song outside the build gives one error, the packaged one gives two,
        // and the one that borrows "tutorial" gives none.
        Assert.Equal(new List<string>
        {
            "Thieu level trong build no-map-outside",
            "Thieu map trong build no-map-inside",
            "Thieu level trong build no-map-inside",
        }, errors);
        // The closing message comes last, so the check went on to its end after reporting errors.
        Assert.Equal("Hoan thanh unit test songData", world.Host.Logs.Last().message);
    }
}
