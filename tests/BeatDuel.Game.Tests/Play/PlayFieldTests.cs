/*
 * Plays real songs at several window shapes and measures on screen where notes, judgement words,
 * stage layers and the score plate come out. The tests set the window, and the note skin where it
 * matters, before world.Load. Three of them then hand PlayUntil a local function that is run as
 * the song plays: it asserts on what is visible at that moment and returns true once all lanes or
 * both camera sides have been covered. PlayBot hits the notes meanwhile, so the song goes on long
 * enough for that. A timeout names what was seen so far.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.Play;

/// <summary>Where the play screen puts its notes and words, at the window shapes a player may have.</summary>
public class PlayFieldTests
{
    /// <summary>A phone, a tall phone and a landscape desktop window.</summary>
    private static readonly (int w, int h)[] Windows = [(540, 960), (540, 1200), (1000, 600)];

    /// <summary>
    /// Pairs each case with each window: three skins and three windows give nine rows.
    /// </summary>
    private static TheoryData<string, int, int> AtEveryWindow(params string[] cases)
    {
        var data = new TheoryData<string, int, int>();
        foreach (string c in cases)
            foreach (var (w, h) in Windows)
                data.Add(c, w, h);
        return data;
    }

    public static TheoryData<string, int, int> SkinsAndWindows() => AtEveryWindow("default-note", "note-candy", "note-neon");

    [Theory]
    [MemberData(nameof(SkinsAndWindows))]
    public void Every_note_falls_on_its_lanes_target_and_the_lane_keys_press_there(string skin, int width, int height)
    {
        using var world = new PlayWorld();
        Screen.SetWindow(width, height);
        // The skin in use is stored before the load, so the notes are made with it.
        Prefs.SetString(ChoiceSlot.NoteSkin.InUseKey, skin);
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        var play = world.Load();
        var cam = play.mainCamera!;
        var tapArea = play.tTapArea!;
        // TargetX takes the child index as the lane number, which holds only with one child for
        // each of the four lanes.
        Assert.Equal(4, tapArea.ChildCount);
        float TargetX(int lane) => cam.WorldToScreenPoint(tapArea.GetChild(lane).Position).X;

        var seen = new HashSet<int>();
        var bot = new PlayBot();
        // Asserts as it goes: a misplaced note fails on the frame it is seen, while the return
        // value only tells whether all four lanes have had a note.
        bool AllLanesSeen()
        {
            foreach (var pool in new[] { play.boxSquarePool, play.boxSquareLongPool })
                foreach (var go in pool.usedObjects)
                {
                    // The pool's used list may hold objects that are destroyed or switched off,
                    // and these have no place on screen to measure.
                    var box = go.IsAlive() && go.ActiveSelf ? go.GetComponent<BoxBase>() : null;
                    if (box is null || !box.isShowNote) continue;
                    float x = cam.WorldToScreenPoint(box.Transform.Position).X;
                    // Half a pixel leaves room for float error in the projection but not for a
                    // visible offset.
                    Assert.True(MathF.Abs(x - TargetX(box.lane)) < 0.5f,
                        $"{skin} at {width}x{height}: a lane-{box.lane} note at x {x:0.0}, its target at {TargetX(box.lane):0.0}");
                    // A set, so repeated notes in one lane do not count towards the four.
                    seen.Add(box.lane);
                }
            return seen.Count == 4;
        }
        // Up to a minute of frames, since the chart decides when the last lane gets its first
        // note.
        Assert.True(world.PlayUntil(AllLanesSeen, bot, 60 * 60), "notes in lanes " + string.Join(",", seen) + " only");
        for (int lane = 0; lane < 4; lane++)
            Assert.Equal(TargetX(lane), EngineInput.GetLaneTouchPoint(lane)!.Value.X, 0.5f);
        // The keys pressed on the targets hit the notes that came down there.
        Assert.True(play.perfectCount > 0);
        // The bot presses through the published touch points, so a point off its target would show
        // as misses even if the notes fell in the right place.
        Assert.Equal(0, play.missCount);
    }

    public static TheoryData<int, int> EveryWindow()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in Windows) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryWindow))]
    public void The_judgement_word_stays_whole_in_the_view_with_the_camera_on_either_singer(int width, int height)
    {
        using var world = new PlayWorld();
        Screen.SetWindow(width, height);
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        var play = world.Load();
        var cam = play.mainCamera!;
        var words = play.mapData!.textScoreBonusEffect!;
        var sides = new HashSet<string>();
        // Words appear only after a hit, and the camera changes sides with the song, so frames are
        // checked until a word has been seen whole on both sides.
        bool BothSidesSeen()
        {
            // Once the stage has come to rest on a singer.
            if (play.background is null || BeatDuel.Engine.Tweening.Tweens.IsTweening(play.background.Transform)) return false;
            // Each judgement has its own object. The inactive ones are skipped, so a frame without
            // a word adds no side.
            foreach (var word in new[] { words.gTextPerfect, words.gTextGood, words.gTextCool, words.gTextBad })
            {
                if (word is not { ActiveInHierarchy: true }) continue;
                // The sprite's world bounds are projected at both edges, because the camera
                // decides where they fall in the window.
                var r = word.GetComponent<SpriteRenderer>()!.Bounds;
                float left = cam.WorldToScreenPoint(new System.Numerics.Vector3(r.XMin, r.YMin, 0)).X;
                float right = cam.WorldToScreenPoint(new System.Numerics.Vector3(r.XMax, r.YMin, 0)).X;
                string side = play.focusCharacter == play.mapData.myPlayer ? "player" : "opponent";
                Assert.True(left >= 0 && right <= Screen.Width, $"{word.Name} from x {left:0} to {right:0} of {Screen.Width}, camera on the {side}");
                // Added after the assertion, so a side counts only when a word was whole there.
                sides.Add(side);
            }
            return sides.Count == 2;
        }
        Assert.True(world.PlayUntil(BothSidesSeen, new PlayBot(), 60 * 90), "words seen with the camera on " + string.Join(",", sides));
    }

    /// <summary>A song on each stage that songs are played on.</summary>
    public static TheoryData<string, int, int> StagesAndWindows()
        => AtEveryWindow("tutorial", "ong-tam-ken_gio-dau-mua", "be-soc-nau_nhay-cung-soc", "co-ba-sam_sam-chop-dung-dung");

    [Theory]
    [MemberData(nameof(StagesAndWindows))]
    public void The_stage_layers_cover_the_width_of_the_view_with_the_camera_on_either_singer(string songId, int width, int height)
    {
        using var world = new PlayWorld();
        Screen.SetWindow(width, height);
        world.Run.currentSongId = world.IndexOf(songId);
        var play = world.Load();
        var cam = play.mainCamera!;
        // Takes inactive renderers too, and picks the layers by object name.
        var layers = play.mapData!.GetComponentsInChildren<SpriteRenderer>(true)
            .Where(r => r.GameObject.Name is "sky" or "far" or "floor" or "lights" or "crowd").ToList();
        // If no layer matched, the loop below would check nothing and still pass. This makes sure
        // the list is not empty.
        Assert.Contains(layers, r => r.GameObject.Name == "crowd");
        var sides = new HashSet<string>();
        bool BothSidesSeen()
        {
            // Skipped while the stage is still sliding between singers, before play begins, and
            // while no singer has the focus, as the side would then be wrong.
            if (!play.isPlaying() || play.focusCharacter is null || BeatDuel.Engine.Tweening.Tweens.IsTweening(play.background!.Transform)) return false;
            string side = play.focusCharacter == play.mapData.myPlayer ? "player" : "opponent";
            foreach (var layer in layers)
            {
                var r = layer.Bounds;
                float left = cam.WorldToScreenPoint(new System.Numerics.Vector3(r.XMin, r.YMin, 0)).X;
                float right = cam.WorldToScreenPoint(new System.Numerics.Vector3(r.XMax, r.YMin, 0)).X;
                // The reverse of the check on the words: each layer must reach past both edges of
                // the window, or an empty strip would show beside the stage.
                Assert.True(left <= 0 && right >= Screen.Width,
                    $"{songId} at {width}x{height}: the {layer.GameObject.Name} layer spans x {left:0} to {right:0} of {Screen.Width}, camera on the {side}");
            }
            sides.Add(side);
            return sides.Count == 2;
        }
        Assert.True(world.PlayUntil(BothSidesSeen, new PlayBot(), 60 * 90), "camera seen on " + string.Join(",", sides));
    }

    [Fact]
    public void The_score_line_reads_on_a_dark_plate_that_keeps_to_its_text()
    {
        using var world = new PlayWorld();
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        var play = world.Load();
        var text = play.gameUI!.textInfo!;
        // Waits for the first points, so the plate is measured behind a line with a real score in
        // it.
        Assert.True(world.PlayUntil(() => play.score > 0, new PlayBot(), 60 * 60), "no score");
        // One more frame lets the plate take the size of the text that has just changed.
        world.Host.Step();
        // The plate is looked up by name beside the text, under the same parent. As a sibling it
        // can be ordered before the text.
        var plate = (BeatDuel.Engine.UI.RectTransform)text.Transform.Parent!.Find("TextInfoPlate")!;
        Assert.True(plate.GameObject.ActiveInHierarchy);
        // Drawn first, so the text stands on it.
        Assert.True(plate.GetSiblingIndex() < text.Transform.GetSiblingIndex());
        // An alpha of at least a half, so that the stage behind does not drown the text.
        Assert.True(plate.GameObject.GetComponent<BeatDuel.Engine.UI.Image>()!.Color.A >= 0.5f);
        var box = text.RectTransform!.WorldRect;
        // The layout gives the size of the words themselves, in the text's local units, while
        // WorldRect is the whole box around them. The scale turns the one into the other.
        var layout = text.GetLayout();
        float scale = text.RectTransform.LossyScale.X;
        // The words are centred across the box and hang from its top edge. With a centre at 100, a
        // layout width of 80 and a scale of 0.5, they start at 100 - 20 = 80 and are 40 wide.
        var words = new Rect(box.Center.X - layout.Width * scale / 2f, box.YMax - layout.Height * scale, layout.Width * scale, layout.Height * scale);
        var back = plate.WorldRect;
        Assert.True(back.XMin <= words.XMin && back.XMax >= words.XMax && back.YMin <= words.YMin && back.YMax >= words.YMax,
            $"the plate {back} does not cover the score line {words}");
        // The upper limit: a plate across the whole screen would cover the words too, so it may be
        // at most a little wider than the text's box.
        Assert.True(back.Width < box.Width + 40f, "the plate is not kept to its text: " + back);
    }
}
