using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>What a new player meets in the first songs, walked from the boot screen with the real taps and keys.</summary>
public class FirstMinutesTests
{
    /// <summary>A returning player: boots, taps on to the mode screen and starts the first story week.</summary>
    private static GameController StartStoryWeek(GameWorld world)
    {
        world.BootToModeSelect();
        world.OpenWeekPanel();
        return world.StartShownWeek(buildFrames: 600);
    }

    /// <summary>The state a stray lane tap would change.</summary>
    private static (int score, int misses, int health, int combo, int judged) Tally(GameController play)
        => (play.score, play.missCount, play.healthBar!.health, play.perfectCombo, play.perfectCount);

    private static BoxBase? NoteAtLine(GameController play, int lane)
    {
        float line = play.tTapArea!.Position.Y;
        foreach (var pool in new[] { play.boxSquarePool, play.boxSquareLongPool })
            foreach (var go in pool.usedObjects)
            {
                var box = go.IsAlive() && go.ActiveSelf ? go.GetComponent<BoxBase>() : null;
                if (box is null || box.isOpponent || box.isTouched || box.lane != lane) continue;
                float d = box.Transform.Position.Y - line;
                if (d > -0.2f && d < 0.6f) return box;
            }
        return null;
    }

    [Fact]
    public void A_tap_on_the_pause_button_over_a_note_at_the_line_pauses_and_scores_nothing()
    {
        using var world = new GameWorld();
        var play = StartStoryWeek(world);
        var bot = new PlayBot();
        // Played with the keys up to the song, then the lane under the button is left to the button.
        int lane = -1;
        GameObject? pause = null;
        BoxBase? note = null;
        for (int i = 0; i < 60 * 60 && note is null; i++)
        {
            if (play.isPlaying() && pause is null)
            {
                pause = world.Button("BtnPause");
                float pauseX = play.mainCamera!.ScreenToWorldPoint(((RectTransform)pause.Transform).WorldRect.Center).X;
                lane = play.GetLanePress(pauseX);
                // The loose reach of a note's column is 1.09 either side of it.
                Assert.True(MathF.Abs(play.defaulBoxPos[lane]!.Position.X - pauseX) < BoxBase.SIZE_X + BoxBase.EXTRA_X, "the button is in no note's column");
            }
            if (lane >= 0) note = NoteAtLine(play, lane);
            if (note is not null) break;
            if (!play.isStarted && play.gameUI?.gButtonSkip is { ActiveSelf: true } skip) world.Tap(skip);
            bot.BeforeFrame(play, world.Host.FrameStep);
            if (lane >= 0) EngineInput.Raw.Held.Remove(Scenes.GameAutoPlay.LaneKeys[lane]);
            world.Step();
        }
        Assert.NotNull(note);
        EngineInput.Raw.Held.Clear();
        var before = Tally(play);

        world.Tap(pause!);
        Assert.Equal(GameController.GameState.PAUSE, play.gameState);
        Assert.False(note!.isTouched, "the tap on the button hit the note under it");
        Assert.Equal(before, Tally(play));
        Assert.False(play.mapData!.textScoreBonusEffect!.gTextBad!.ActiveSelf);
    }

    [Fact]
    public void A_tap_that_closes_the_tutorial_dialogue_over_a_note_is_no_lane_tap()
    {
        using var world = new GameWorld();
        world.Boot();
        world.Reach("Home");
        world.Tap("PlayButton");
        world.Reach("Game");
        var play = world.UntilPlayScreen(600);
        var tutorial = play.GetComponent<TutorialController>()!;

        // The player plays on until the teacher speaks of the long note that stands at the line.
        var bot = new PlayBot { AnswerDialogues = false };
        Assert.True(world.Until(() => tutorial.isLongNoteHintShown && play.gameState == GameController.GameState.PAUSE_TUTORIAL, 60 * 120, bot),
            "no long-note hint");
        EngineInput.Raw.Held.Clear();
        var dialog = EngineObject.FindObjectsOfType<Dialog>().Single(d => d.GameObject.ActiveInHierarchy);
        var note = play.boxSquareLongPool.usedObjects.Select(g => g.GetComponent<BoxBase>()!)
            .Single(b => b.GameObject.ActiveSelf && !b.isOpponent && !b.isTouched && play.IsBoxTouchLine(b));
        // A point of the box straight above the note.
        var box = ((RectTransform)dialog.Transform).WorldRect;
        float noteX = play.mainCamera!.WorldToScreenPoint(note.Transform.Position).X;
        var at = new Vector2(Math.Clamp(noteX, box.XMin + 4, box.XMax - 4), box.Center.Y);
        Assert.Equal(dialog, EventSystem.FindHandler<Dialog>(EventSystem.Raycast(at)));
        var before = Tally(play);

        // Tapped until it closes: each tap completes the line or shows the next.
        for (int i = 0; i < 10 && dialog.GameObject.ActiveSelf; i++) world.TapAt(at);
        Assert.False(dialog.GameObject.ActiveInHierarchy);
        Assert.False(note.isTouched, "the tap that closed the dialogue hit the note under it");
        Assert.Equal(before, Tally(play));
    }

    /// <summary>Whether any mask above the control, a see-through group or a popup parked out of sight hides it now.</summary>
    private static bool Hidden(RectTransform rect)
    {
        var centre = rect.WorldRect.Center;
        for (Transform? t = rect; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Popup>() is { Enabled: true, isShown: false }) return true;
            if (t == rect) continue;
            if (t.GameObject.GetComponent<RectMask2D>() is { Enabled: true } && t is RectTransform m && !m.ContainsScreenPoint(centre)) return true;
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, Alpha: <= 0.01f }) return true;
        }
        return false;
    }

    /// <summary>Every control shown on screen lies whole inside the game's screen.</summary>
    private static void AssertControlsInside(GameWorld world)
    {
        var view = new Rect(0, 0, Screen.Width, Screen.Height);
        int shown = 0;
        foreach (var control in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!control.GameObject.ActiveInHierarchy || control.Transform is not RectTransform rect || Hidden(rect)) continue;
            var r = rect.WorldRect;
            Assert.True(r.XMin >= view.XMin - 1 && r.XMax <= view.XMax + 1 && r.YMin >= view.YMin - 1 && r.YMax <= view.YMax + 1,
                $"{control.Name} in {world.Active} at {r} outside the {Screen.Width}x{Screen.Height} screen");
            shown++;
        }
        Assert.True(shown > 0, "no control shown in " + world.Active);
    }

    private static Rect RectOf(string name) => ((RectTransform)GameObject.Find(name)!.Transform).WorldRect;

    [Fact]
    public void A_landscape_window_shows_the_home_screen_the_song_list_and_the_play_screen_whole_in_a_portrait_view()
    {
        using var world = new GameWorld();
        Screen.SetWindow(1000, 600);
        Assert.Equal((338, 600, 331), (Screen.Width, Screen.Height, Screen.ViewX));
        world.BootToHome();
        world.Step();
        AssertControlsInside(world);
        // The title, its tagline, the disc and the play button each have a place of their own.
        string[] home = ["Logo", "Tagline", "Disc", "PlayButton"];
        foreach (var a in home)
            foreach (var b in home)
                if (string.CompareOrdinal(a, b) < 0) Assert.False(RectOf(a).Overlaps(RectOf(b)), a + " overlaps " + b);

        world.Tap("PlayButton");
        world.Reach("ModeSelect");
        AssertControlsInside(world);
        world.Tap("FreePlayButton");
        world.Reach("LevelSelect");
        var list = EngineObject.FindObjectOfType<RecyclingListView>()!;
        Assert.True(world.Until(() => list.ActiveRows.Count(r => !Hidden((RectTransform)r.Transform)) >= 2, 120),
            "the song list shows " + list.ActiveRows.Count(r => !Hidden((RectTransform)r.Transform)) + " songs");
        AssertControlsInside(world);

        var row = world.FirstOpenSongRow();
        world.Tap(world.Button("PlayButton", row));
        world.Reach("Game");
        Assert.True(world.Until(() => world.Play is { } p && p.isPlaying() && p.numberBoxGenerated > 0, 60 * 30, new PlayBot()), "the song did not start");
        AssertControlsInside(world);
        var play = world.Play!;
        // Above the hit line the note columns fill the width: the pause button stands below it, clear of the targets.
        var pause = ((RectTransform)world.Button("BtnPause").Transform).WorldRect;
        float line = play.mainCamera!.WorldToScreenPoint(play.tTapArea!.Position).Y;
        float noteHalf = play.mainCamera.PixelsPerUnit * GameConst.boxUnitSize * 0.5f;
        Assert.True(pause.YMax < line - noteHalf, $"the pause button reaches up to {pause.YMax:0}, the targets down to {line - noteHalf:0}");
    }

    [Fact]
    public void The_story_dialogue_names_each_speaker_and_shows_when_a_tap_goes_on()
    {
        using var world = new GameWorld();
        var play = StartStoryWeek(world);
        Assert.True(world.Until(() => EngineObject.FindObjectsOfType<Dialog>().Any(d => d.GameObject.ActiveInHierarchy), 60 * 5), "no intro dialogue");
        var dialog = EngineObject.FindObjectsOfType<Dialog>().Single(d => d.GameObject.ActiveInHierarchy);
        var at = ((RectTransform)dialog.Transform).WorldRect.Center;
        var seen = new List<(string name, string text)>();
        for (int line = 0; line < 10 && dialog.GameObject.ActiveSelf; line++)
        {
            // While the line types, no cue; once it is out, the cue says a tap goes on.
            Assert.False(dialog.continueCue!.ActiveInHierarchy, "the cue shows while the line types");
            Assert.True(world.Until(() => dialog.continueCue.ActiveInHierarchy, 60 * 5), "no cue after the line");
            Assert.Equal("Chạm để tiếp tục ▶", dialog.continueCue.GetComponent<Text>()!.Value);
            seen.Add((dialog.speakerText!.Value, dialog.dialogText!.Value));
            world.TapAt(at);
        }
        Assert.False(dialog.GameObject.ActiveInHierarchy);
        // The first song: the teacher the song is listed under speaks first, the boy answers in his own words.
        Assert.Equal(["Cô Giáo Mây", "Bảo", "Cô Giáo Mây", "Bảo"], seen.Select(l => l.name));
        Assert.Equal(["Bíp! Bốp!", "Tò tí te!"], seen.Where(l => l.name == "Bảo").Select(l => l.text));
        Assert.False(play.isPlaying());
    }
}
