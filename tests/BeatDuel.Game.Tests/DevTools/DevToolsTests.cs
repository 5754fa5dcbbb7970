/*
 * Tests the debug commands kc and sc, the console window and the developer tools, in and outside
 * development runs. DevWorld and DevPlayScreen are disposable fixtures around the static
 * AppShell.IsDevelopment: the first starts a bare TestHost, the second a loaded play screen, and
 * both put the flag back on Dispose. Lines go in through DebugConsole.Execute or simulated keys,
 * and the effect is read from GameController.notDie, isSwapCharacter, the singers' sides and the
 * log. Host steps come between set-up and checks so that the components get to run.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Tests.Gameplay;

namespace BeatDuel.Game.Tests.DevTools;

/// <summary>A fresh world in a development run (or not), put back as it was afterwards.</summary>
internal sealed class DevWorld : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the value from before
    /// the flag is overwritten.
    /// </summary>
    private readonly bool _development = AppShell.IsDevelopment;

    public DevWorld(bool development = true)
    {
        AppShell.IsDevelopment = development;
        Host = new TestHost();
    }

    public TestHost Host { get; }

    /// <summary>
    /// The objects go into the list before the step, and callers use the commands or look at the
    /// objects right after it, so the step mustn't be left out.
    /// </summary>
    public DebugList AddDebugList(params GameObject[] testObjects)
    {
        var list = new GameObject("DebugList").AddComponent<DebugList>();
        list.listTestObject.AddRange(testObjects);
        Host.Step();
        return list;
    }

    public void Dispose()
    {
        // The host goes first, so its teardown still runs under the test's flag.
        Host.Dispose();
        AppShell.IsDevelopment = _development;
    }
}

public class DebugCommandTests
{
    /// <summary>
    /// Where the line runs, the switch starts opposite to its expected end, so a command without
    /// effect would fail. Rejected lines must leave it as it was: "kc abc" keeps true, and
    /// 99999999999 is beyond the int limit of 2147483647.
    /// </summary>
    [Theory]
    // typed line, switch before, ran, switch after
    [InlineData("kc -1", true, true, false)]
    [InlineData("kc 0", false, true, true)]
    [InlineData("kc 7", false, true, true)]
    [InlineData("kc -7", true, true, false)]
    [InlineData("kc abc", true, false, true)]
    [InlineData("kc 1.5", false, false, false)]
    [InlineData("kc", false, false, false)]
    [InlineData("kc 99999999999", false, false, false)]
    public void Kc_turns_the_no_death_switch_on_from_zero_up_and_ignores_what_is_not_a_number(string line, bool before, bool ran, bool after)
    {
        using var world = new DevWorld();
        world.AddDebugList();
        GameController.notDie = before;

        Assert.Equal(ran, DebugConsole.Execute(line));

        Assert.Equal(after, GameController.notDie);
        // The complaint has to appear exactly when the line is refused.
        Assert.Equal(!ran, world.Host.Logged("DebugConsole :: kc expects a whole number :: Khong chet"));
    }

    [Theory]
    [InlineData("no hub")]
    [InlineData("hub without play")]
    [InlineData("play screen")]
    public void Sc_flips_the_side_and_swaps_the_singers_only_on_a_play_screen(string where)
    {
        // Declared outside the try, so unlike the host in DevWorld it is built before the flag is
        // set and disposed after the flag is restored.
        using var stage = new StageWorld();
        bool development = AppShell.IsDevelopment;
        AppShell.IsDevelopment = true;
        try
        {
            new GameObject("DebugList").AddComponent<DebugList>();
            GameController? play = null;
            if (where != "no hub")
            {
                var hub = new GameObject("GameStatic").AddComponent<GameStatic>();
                // Without a controller play stays null and the checks on the singers are skipped;
                // the flag must flip all the same.
                if (where == "play screen") hub.gameController = play = stage.MakeController();
            }
            stage.Host.Step();
            var me = play?.mapData?.myPlayer;
            var op = play?.mapData?.opPlayer;

            Assert.True(DebugConsole.Execute("sc"));

            Assert.True(stage.Run.isSwapCharacter);
            if (play is not null)
            {
                Assert.Same(op, play.mapData!.myPlayer);
                Assert.Same(me, play.mapData.opPlayer);
            }
            // The second run has to undo the first, both the flag and the singers.
            Assert.True(DebugConsole.Execute("sc"));
            Assert.False(stage.Run.isSwapCharacter);
            if (play is not null) Assert.Same(me, play.mapData!.myPlayer);
        }
        finally
        {
            AppShell.IsDevelopment = development;
        }
    }

    /// <summary>A development run's play screen on the first story song; the flag is put back at the end.</summary>
    private sealed class DevPlayScreen : IDisposable
    {
        private readonly bool _development = AppShell.IsDevelopment;

        public DevPlayScreen()
        {
            AppShell.IsDevelopment = true;
            World = new Play.PlayWorld();
            World.Run.currentSongId = 1;
            Controller = World.Load();
        }

        public Play.PlayWorld World { get; }
        public GameController Controller { get; }

        public void Dispose()
        {
            World.Dispose();
            AppShell.IsDevelopment = _development;
        }
    }

    [Fact]
    public void The_play_screens_debug_list_lives_for_the_whole_run()
    {
        using var dev = new DevPlayScreen();
        var first = dev.Controller;
        var list = DebugList.Instance;
        first.ReloadScene();
        // The old screen could satisfy the pattern too, so p != first keeps the wait going until a
        // new one stands.
        Assert.True(dev.World.Host.RunUntil(() => dev.World.Play is { isLevelBuilt: true } p && p != first, 600));

        Assert.True(list.IsAlive());
        Assert.Same(list, DebugList.Instance);
        Assert.True(DebugConsole.Execute("kc 0"));
        Assert.True(GameController.notDie);
    }

    [Fact]
    public void A_line_typed_into_the_console_over_the_play_screen_runs_and_its_keys_stay_out_of_the_game()
    {
        using var dev = new DevPlayScreen();
        var play = dev.Controller;
        var singer = play.mapData!.myPlayer;
        // Holds the key and supplies its text for one step, then lets go, so that the next call
        // counts as a new press.
        void Key(Keys key, string typed)
        {
            Input.Raw.Held.Add(key);
            Input.Raw.Typed.Append(typed);
            dev.World.Host.Step();
            Input.Raw.Held.Remove(key);
        }

        Key(Keys.BackQuote, "`");
        Assert.True(DebugConsoleWindow.IsOpen);
        // "sc" on the keyboard: S is also the development swap key, which must not fire while typing.
        Key(Keys.S, "s");
        Key(Keys.C, "c");
        Key(Keys.Enter, "");
        dev.World.Host.Step();

        Assert.False(DebugConsoleWindow.IsOpen);
        Assert.Equal("ok :: sc", DebugConsoleWindow.Answer);
        // Also shows that the S key stayed out of the game: a second swap would have turned the
        // flag back to false.
        Assert.True(dev.World.Run.isSwapCharacter);
        Assert.Same(singer, play.mapData.opPlayer);
    }

    [Fact]
    public void The_debug_list_hides_its_test_objects_and_registers_both_commands_with_their_help()
    {
        using var world = new DevWorld();
        var a = new GameObject("TestA");
        var b = new GameObject("TestB");
        world.AddDebugList(a, b);

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // ToDictionary throws on a repeated key, so this also proves that no command name is
        // registered twice.
        var commands = DebugConsole.Commands.ToDictionary(c => c.Name, c => c.Help);
        Assert.Equal("Khong chet", commands["kc"]);
        Assert.Equal("Swap Character", commands["sc"]);
    }

    [Fact]
    public void Outside_development_runs_the_tools_do_nothing_but_hide_their_test_objects()
    {
        using var world = new DevWorld(development: false);
        var run = new GameObject("LevelController").AddComponent<LevelController>();
        var test = new GameObject("Test");
        world.AddDebugList(test);
        Assert.False(test.ActiveSelf);

        Assert.False(DebugConsole.Execute("kc 1"));
        Assert.False(DebugConsole.Execute("sc"));
        Assert.False(GameController.notDie);
        Assert.False(run.isSwapCharacter);
        Assert.DoesNotContain(DebugConsole.Commands, c => c.Name is "kc" or "sc");

        var map = new GameObject("tutorial").AddComponent<MapData>();
        new GameObject("TestMap").AddComponent<TestMap>().mapData = map;
        Assert.Null(TestMap.MapUnderTest);

        var singer = StageWorld.MakeCharacter("bf", StageWorld.AllSingParameters());
        singer.GameObject.AddComponent<TestCharacterController>();
        var maps = new GameObject("Maps").AddComponent<MapDataUnitTest>();
        maps.listMap.Add(map);
        // The tools get something to work on, a held arrow key, a map and a song, so that the
        // silence checked below isn't for want of input.
        new GameObject("Songs").AddComponent<SongDataUnitTest>().songData = new SongData { listSong = { new Song("no-such-song", null, "", "", false, false, true, true) } };
        Input.Raw.Held.Add(Keys.LeftArrow);
        world.Host.Step(2);
        // The raw input is reached through a static, so a key left in Held could outlast this
        // test.
        Input.Raw.Held.Clear();

        Assert.Empty(StageWorld.SetTriggers(singer));
        Assert.False(world.Host.Logged("TestAllMusicFileInMapData"));
        Assert.False(world.Host.Logged("Thieu level trong build"));
        Assert.Equal(0, run.currentSongId);
    }
}
