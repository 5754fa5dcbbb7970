using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Play;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>A player with a keyboard and no mouse: every screen reached and used with keys alone.</summary>
public class KeyboardWalkTests
{
    /// <summary>Presses and lets go of a key as the desktop reports it, one frame down and one up.</summary>
    private static void Key(GameWorld world, Keys key)
    {
        EngineInput.Raw.Press(key);
        EngineInput.Raw.Release(key);
        world.Step();
        world.Step();
    }

    private static bool IsUnder(Transform? t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>Tabs until the focus is on the control (or inside it), then presses Enter.</summary>
    private static void Press(GameWorld world, GameObject control)
    {
        // A screen that has just arrived may still be under its fading overlay.
        for (int i = 0; i < 60 && !IsUnder(KeyboardFocus.Focused?.Transform, control.Transform); i++)
        {
            Key(world, Keys.Tab);
            if (i % 8 != 7) continue;
            // A prompt that came up over the screen (the rate prompt) is closed with the back key, as a player would.
            if (BackKey.Front is { BackLayer: BackLayer.Popup }) Key(world, Keys.Escape);
            else world.Host.StepSeconds(0.3f);
        }
        Assert.True(IsUnder(KeyboardFocus.Focused?.Transform, control.Transform),
            "Tab never reached " + control.Name + " in " + world.Active + "; the focus is on " + KeyboardFocus.Focused?.GameObject.Name);
        Assert.True(KeyboardFocus.RingShown);
        Key(world, Keys.Enter);
    }

    private static void Press(GameWorld world, string button) => Press(world, world.Button(button));

    /// <summary>Plays with the lane keys until the condition holds, skipping an intro with the keyboard.</summary>
    private static void PlayUntil(GameWorld world, Func<bool> done, string what)
    {
        var bot = new PlayBot();
        for (int i = 0; i < GameWorld.SongFrames && !done(); i++)
        {
            if (world.Play is { } play && play.IsAlive() && !play.isStarted && play.gameUI?.gButtonSkip is { ActiveSelf: true } skip)
            {
                Press(world, skip);
                continue;
            }
            if (world.Play is { } p && p.IsAlive()) bot.BeforeFrame(p, world.Host.FrameStep);
            world.Step();
        }
        Assert.True(done(), what);
    }

    /// <summary>On the play screen: Escape pauses, and the pause screen's exit button leaves.</summary>
    private static void PauseAndLeave(GameWorld world)
    {
        Key(world, Keys.Escape);
        Assert.Equal(GameController.GameState.PAUSE, world.Play!.gameState);
        Press(world, "BtnExit");
    }

    private const string SecondSinger = "bf-linh";

    [Fact]
    public void From_boot_to_a_story_result_a_free_play_song_another_singer_and_a_setting_with_keys_only()
    {
        using var world = new GameWorld();
        int pointerFrames = 0;
        void Watch()
        {
            foreach (var t in EngineInput.Touches)
                if (t.FingerId == EngineInput.MouseFingerId) pointerFrames++;
        }
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Watch);

        // A returning player who owns a second singer.
        Prefs.SetInt(ChoiceSlot.Player.UnlockKey(SecondSinger), 1);
        world.BootToHome();
        Press(world, "PlayButton");
        world.Reach("ModeSelect");
        Press(world, "StoryButton");
        Press(world, "StartButton");
        world.Reach("Game");
        var story = world.UntilPlayScreen();
        PlayUntil(world, () => story.gameUI!.gGameResult!.ActiveSelf, "no result of the story song");

        Press(world, "BtnContinue");
        Assert.True(world.Until(() => world.Play is { isLevelBuilt: true } p && !ReferenceEquals(p, story), 60 * 20), "no next story song");
        PlayUntil(world, () => world.Play!.gameState == GameController.GameState.PLAYING, "the next song never plays");
        PauseAndLeave(world);
        world.Reach("Home");

        Press(world, "PlayButton");
        world.Reach("ModeSelect");
        Press(world, "FreePlayButton");
        world.Reach("LevelSelect");
        Press(world, world.FirstOpenSongRow().playButton!);
        world.Reach("Game");
        var free = world.UntilPlayScreen();
        PlayUntil(world, () => free.gameState == GameController.GameState.PLAYING && free.score > 0, "the free-play song is not played");
        PauseAndLeave(world);
        world.Reach("LevelSelect");
        world.AssertOverlayDown();

        Key(world, Keys.Escape);
        world.Reach("ModeSelect");
        Press(world, "CharacterButton");
        world.Reach("CharacterSelect");
        var screen = Assert.Single(EngineObject.FindObjectsOfType<CharacterSelect>(), s => s.GameObject.ActiveInHierarchy);
        Assert.True(world.Until(() => screen.tParentIcon!.GetComponentsInChildren<CharacterSelectCell>().Count > 1, 60 * 3));
        var first = screen.currentCell;
        var other = screen.tParentIcon!.GetComponentsInChildren<CharacterSelectCell>().Single(c => c.characterModel == SecondSinger);
        Assert.NotSame(first, other);
        Press(world, other.GameObject);
        Assert.True(world.Until(() => screen.currentCell == other, 60), "the other singer is not previewed");
        Press(world, screen.gButtonUse!);
        Assert.Equal(SecondSinger, Prefs.GetString(ChoiceSlot.Player.InUseKey, ""));
        Assert.True(other.isInUse, "the other singer is not shown in use");
        Key(world, Keys.Escape);
        world.Reach("ModeSelect");
        world.AssertOverlayDown();

        Key(world, Keys.Escape);
        world.Reach("Home");
        Press(world, "SettingsButton");
        Assert.Equal(1, Prefs.GetInt("isSfxOn", 1));
        Press(world, "SfxButton");
        Assert.Equal(0, Prefs.GetInt("isSfxOn", 1));

        GameLoop.UnregisterSystem(FramePhase.BeforeUpdate, Watch);
        Assert.Equal(0, pointerFrames);
        world.AssertCleanLog();
    }
}
