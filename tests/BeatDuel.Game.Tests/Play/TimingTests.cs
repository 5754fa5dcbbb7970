using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Play;

public class TimingTests
{
    private const float Offsets = 0.05f + 0.175f;

    /// <summary>
    /// Plays the song and notes, for each note, the song time of the first frame that has it at or below the hit
    /// line, until <paramref name="done"/> (given the song time and the count so far) holds. <paramref name="beforeFrame"/> may change the next frame's length.
    /// </summary>
    private static Dictionary<int, float> Arrivals(PlayWorld world, GameController play, Func<float, int, bool> done, Action<float>? beforeFrame = null)
    {
        var arrived = new Dictionary<int, float>();
        bool Collect()
        {
            float line = play.tTapArea!.Position.Y;
            float music = play.musicController!.GetCurrentTimePlay();
            foreach (var go in play.boxSquarePool.usedObjects.Concat(play.boxSquareLongPool.usedObjects))
            {
                var box = go.GetComponent<BoxBase>()!;
                if (go.ActiveSelf && music > 0f && box.Transform.Position.Y <= line) arrived.TryAdd(box.boxID, music);
            }
            beforeFrame?.Invoke(music);
            return done(music, arrived.Count);
        }
        Assert.True(world.PlayUntil(Collect, null, (int)(60f / world.Host.FrameStep)), "too few notes came down");
        return arrived;
    }

    private static List<float> ChartStarts(GameController play)
        => play.musicController!.levelData!.segments.SelectMany(s => s.notes).SelectMany(g => g).Select(n => n.start_time).ToList();

    [Theory]
    [InlineData(1f, 0f, 1f / 60f)]
    [InlineData(1f, 100f, 1f / 60f)]
    [InlineData(0.6f, 0f, 1f / 30f)]
    [InlineData(1.8f, -50f, 1f / 144f)]
    [InlineData(2.5f, 250f, 1f / 50f)]
    public void A_note_reaches_the_hit_line_at_its_chart_time_plus_the_offsets_and_the_delay(float speedMultiple, float delayMs, float frameStep)
    {
        using var world = new PlayWorld(frameStep);
        GameController.notDie = true;
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        world.Run.GetCurrentSong().speedMultiple = speedMultiple;
        var play = world.Load();
        // The delay is set as a player sets it: with the steps of the play screen's settings panel.
        var panel = Assert.Single(EngineObject.FindObjectsOfType<SettingController>(includeInactive: true));
        var step = panel.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.GameObject.Name == (delayMs < 0 ? "MinusButton" : "PlusButton"));
        for (int i = 0; i < MathF.Abs(delayMs) / 50f; i++) step.OnClick.Invoke();
        Assert.Equal(delayMs, SettingController.timeNoteDelay);
        var starts = ChartStarts(play);

        var arrived = Arrivals(world, play, (_, count) => count >= 30);
        float offset = Offsets + delayMs / 1000f;
        foreach (var (id, musicTime) in arrived)
            // Clocks summed in single precision may drift by a hair past one frame.
            Assert.InRange(musicTime - (starts[id - 1] + offset), -frameStep - 1e-3f, frameStep + 1e-3f);
    }

    public static TheoryData<string, float> HitchDevices => new()
    {
        // device, seconds of sound it holds queued (0: none, it plays on the frame clock)
        { "silent", 0f },
        { "stream that plays the long frame through", float.PositiveInfinity },
        { "stream that starves after 50 ms", 0.05f },
    };

    [Theory]
    [MemberData(nameof(HitchDevices))]
    public void After_a_half_second_frame_the_notes_still_reach_the_line_within_a_frame_of_their_time(string device, float buffer)
    {
        using var world = new PlayWorld();
        if (buffer > 0f) AudioDevice.Current = new SteppingAudioDevice { BufferSeconds = buffer };
        GameController.notDie = true;
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        var play = world.Load();
        var starts = ChartStarts(play);

        float hitchAt = -1f;
        void LongFrameAtTen(float music)
        {
            bool now = hitchAt < 0f && music > 10f;
            if (now) hitchAt = music;
            world.Host.FrameStep = now ? 0.5f : 1f / 60f;
        }
        var arrived = Arrivals(world, play, (music, _) => music > 25f, LongFrameAtTen);

        // Notes on their way down during the long frame and those spawned after it.
        var after = arrived.Where(a => a.Value > hitchAt + 0.5f).ToList();
        Assert.True(after.Count >= 20, device + ": too few notes after the long frame");
        foreach (var (id, musicTime) in after)
            Assert.InRange(musicTime - (starts[id - 1] + Offsets), -1f / 60f - 1e-3f, 1f / 60f + 1e-3f);
    }
}
