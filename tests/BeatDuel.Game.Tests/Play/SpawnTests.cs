using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;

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
}
