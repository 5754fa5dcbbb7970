using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Play;

public class SpawnTests
{
    private const string StorySong = "ong-tam-ken_gio-dau-mua";

    private static IEnumerable<BoxBase> ShownNotes(GameController play)
        => play.boxSquarePool.usedObjects.Concat(play.boxSquareLongPool.usedObjects)
            .Where(g => g.ActiveSelf).Select(g => g.GetComponent<BoxBase>()!);

    [Theory]
    [InlineData(1260, 0f, 0)]       // a 9:21 phone
    [InlineData(1260, -300f, 0)]    // the same with the notes set 300 ms early
    [InlineData(1600, 0f, 0)]       // a desktop window made taller before the song
    [InlineData(960, 0f, 1600)]     // a 9:16 window made taller during the song
    public void Every_note_first_shows_wholly_above_the_view(int height, float delayMs, int heightDuringPlay)
    {
        using var world = new PlayWorld();
        Screen.SetSize(540, height);
        SettingController.timeNoteDelay = delayMs;
        GameController.notDie = true;
        world.Run.currentSongId = world.IndexOf(StorySong);
        var play = world.Load();
        if (heightDuringPlay > 0) Screen.SetSize(540, heightDuringPlay);
        var camera = play.mainCamera!;
        var firstSeen = new Dictionary<int, float>();

        bool Watch()
        {
            float viewTop = camera.Transform.Position.Y + camera.OrthographicSize;
            foreach (var box in ShownNotes(play))
                firstSeen.TryAdd(box.boxID, box.Transform.Position.Y - GameConst.boxUnitSize * 0.5f - viewTop);
            return firstSeen.Count >= 20;
        }

        Assert.True(world.PlayUntil(Watch, null, 60 * 60), "too few notes came down");
        Assert.All(firstSeen, n => Assert.True(n.Value >= 0f, "note " + n.Key + " first showed " + (-n.Value) + " inside the view"));
    }

    /// <summary>The story song with a chart of the given groups, built; notes come down once play starts.</summary>
    private static GameController Charted(PlayWorld world, int? numNote, params ChartFixture.Section[][] groups)
    {
        world.Run.currentSongId = world.IndexOf(StorySong);
        ChartFixture.Install(world.Host, world.Run.GetCurrentSong(), 120, numNote, groups);
        return world.Load();
    }

    private static List<BoxBase> Spawned(GameController play)
        => play.boxSquarePool.usedObjects.Concat(play.boxSquareLongPool.usedObjects)
            .Select(g => g.GetComponent<BoxBase>()!).OrderBy(b => b.boxID).ToList();

    [Theory]
    // swapped run, song with swapped chart sides -> the chart's player section is the opponent's
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_side_of_a_note_follows_the_chart_turned_over_by_a_swapped_run_or_song(bool swappedRun, bool swappedSong, bool turned)
    {
        using var world = new PlayWorld();
        var song = world.Run.listSong[world.IndexOf(StorySong)];
        song.isDataSwap = swappedSong;
        world.Run.isSwapCharacter = swappedRun;
        BeatDuel.Engine.Storage.Prefs.SetInt("IsUnlockChar2" + song.id, 1);
        var play = Charted(world, null, [ChartFixture.Player(2f, 0)], [ChartFixture.Opponent(2.5f, 1)]);

        Assert.True(world.PlayUntil(() => play.numberBoxGenerated == 2, null, 60 * 10));
        var notes = Spawned(play);
        Assert.Equal(turned, notes[0].isOpponent);
        Assert.Equal(!turned, notes[1].isOpponent);
    }

    [Theory]
    [InlineData(true, new[] { false, true })]
    [InlineData(false, new[] { false, false })]
    public void An_opponent_note_shows_only_half_a_second_clear_of_the_last_player_note_and_with_the_setting_on(bool setting, bool[] shown)
    {
        using var world = new PlayWorld();
        SettingController.isDisplayOpNote = setting;
        // The player's hold ends at 2.5; the opponent answers 0.4 s and 0.6 s after.
        var play = Charted(world, null, [ChartFixture.Player(2f, 0, 0.5f)], [ChartFixture.Opponent(2.9f, 1)], [ChartFixture.Opponent(3.1f, 2)]);

        Assert.True(world.PlayUntil(() => play.numberBoxGenerated == 3, null, 60 * 10));
        var opponents = Spawned(play).Where(b => b.isOpponent).ToList();
        Assert.Equal(shown, opponents.Select(b => b.isShowNote).ToArray());
    }

    [Theory]
    // the first note still on screen; gone below the screen; gone before the second was even spawned
    [InlineData(0.4f)]
    [InlineData(1.5f)]
    [InlineData(6f)]
    public void A_missed_note_after_a_missed_note_mutes_the_voice_however_far_apart(float gap)
    {
        using var world = new PlayWorld();
        GameController.notDie = true;
        var play = Charted(world, null, [ChartFixture.Player(2f, 0)], [ChartFixture.Player(2f + gap, 1)]);
        var voice = play.musicController!.musicPlayer!.voiceSource!;
        BoxBase? Reached(int id) => Spawned(play).FirstOrDefault(b => b.boxID == id && b.isTriggerPerfect);

        Assert.True(world.PlayUntil(() => Reached(1) is not null, null, 60 * 10));
        // The first note of the attempt has nothing before it.
        Assert.Equal(1f, voice.Volume);
        Assert.True(world.PlayUntil(() => Reached(2) is not null, null, 60 * 15));
        Assert.Equal(1, play.missCount);
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void A_chord_comes_down_at_one_height_in_its_own_lanes()
    {
        using var world = new PlayWorld();
        var play = Charted(world, null, [ChartFixture.Player(2f, 0), ChartFixture.Player(2f, 5), ChartFixture.Player(2f, 3)]);

        Assert.True(world.PlayUntil(() => play.numberBoxGenerated == 3, null, 60 * 10));
        var chord = Spawned(play);
        Assert.Equal([0, 1, 3], chord.Select(b => b.lane));
        Assert.Single(chord.Select(b => b.Transform.LocalPosition.Y).Distinct());
        // Each in its lane's column: the lane anchor, which stands over that lane's target.
        Assert.Equal(chord.Select(b => play.defaulBoxPos[b.lane]!.LocalPosition.X), chord.Select(b => b.Transform.LocalPosition.X));
    }

    /// <summary>A chart of five notes (the second group a chord of two) whose note count says fewer: the count ends at a group's end, or inside the chord.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void Only_the_charts_note_count_comes_down_and_the_last_of_them_is_marked_last(int numNote)
    {
        using var world = new PlayWorld();
        var play = Charted(world, numNote, [ChartFixture.Player(2f, 0)], [ChartFixture.Player(2.5f, 1), ChartFixture.Player(2.5f, 2)],
            [ChartFixture.Player(3f, 3)], [ChartFixture.Player(3.5f, 0)]);

        Assert.True(world.PlayUntil(() => play.numberBoxGenerated == numNote, null, 60 * 10));
        Assert.Equal(Enumerable.Range(1, numNote).Select(n => n == numNote), Spawned(play).Select(b => b.isLastBox));
        Assert.True(world.PlayUntil(() => play.musicController!.GetCurrentTimePlay() > 4f, new PlayBot(), 60 * 10));
        Assert.Equal(numNote, play.numberBoxGenerated);
    }

    [Fact]
    public void Without_hits_the_camera_turns_between_the_singers_every_four_beats()
    {
        using var world = new PlayWorld();
        // 120 beats a minute: four beats are 2 s. The only note comes long after.
        var play = Charted(world, null, [ChartFixture.Player(60f, 0)]);
        var turns = new List<(float at, Character? to)>();
        Character? last = null;

        Assert.True(world.PlayUntil(() =>
        {
            if (play.focusCharacter != last && play.isPlaying())
            {
                last = play.focusCharacter;
                turns.Add((BeatDuel.Engine.Core.GameTime.Time, last));
            }
            return turns.Count >= 4;
        }, null, 60 * 20));

        var map = play.mapData!;
        for (int i = 1; i < turns.Count; i++)
        {
            Assert.InRange(turns[i].at - turns[i - 1].at, 2f - 0.05f, 2f + 0.05f);
            Assert.NotSame(turns[i - 1].to, turns[i].to);
            Assert.True(turns[i].to == map.myPlayer || turns[i].to == map.opPlayer);
        }
    }
}
