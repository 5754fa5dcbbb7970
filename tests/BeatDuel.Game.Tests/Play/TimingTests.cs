using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.Play;

public class TimingTests
{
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
        var chart = play.musicController!.levelData!;
        var starts = chart.segments.SelectMany(s => s.notes).SelectMany(g => g).Select(n => n.start_time).ToList();
        var arrived = new Dictionary<int, float>();

        bool Collect()
        {
            float line = play.tTapArea!.Position.Y;
            float music = play.musicController.GetCurrentTimePlay();
            foreach (var go in play.boxSquarePool.usedObjects.Concat(play.boxSquareLongPool.usedObjects))
            {
                var box = go.GetComponent<BoxBase>()!;
                if (go.ActiveSelf && music > 0f && box.Transform.Position.Y <= line) arrived.TryAdd(box.boxID, music);
            }
            return arrived.Count >= 30;
        }

        Assert.True(world.PlayUntil(Collect, null, (int)(60f / frameStep)), "too few notes came down");
        float offset = 0.05f + 0.175f + delayMs / 1000f;
        foreach (var (id, musicTime) in arrived)
            // Clocks summed in single precision may drift by a hair past one frame.
            Assert.InRange(musicTime - (starts[id - 1] + offset), -frameStep - 1e-3f, frameStep + 1e-3f);
    }
}
