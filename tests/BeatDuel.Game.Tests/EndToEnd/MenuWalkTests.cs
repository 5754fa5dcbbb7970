/*
 * Walks the menus in a headless game with taps and the back key, checking both the screen and the
 * state behind it. After a scene change the tests mostly go through Arrive, which waits for the
 * scene, gives it a frame and waits for the overlay to clear, so the next tap can land. The
 * selection tests then pair ShownScreen with AssertPreviewOfCurrent. FlipEverySetting is shared by
 * the home and pause settings, and expects the sound effects to be on when it starts. One test
 * records GPU copies through a static set that a draw-phase system fills.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>
/// Every menu screen reached from the boot screen and left again, by taps and by the back key, with the loading
/// overlay down after every step.
/// </summary>
public class MenuWalkTests
{
    /// <summary>
    /// Each entry names both a tab button and its screen: PLAYER stands for Tab-PLAYER and
    /// Select-PLAYER.
    /// </summary>
    private static readonly string[] Tabs = ["PLAYER", "OPPONENT", "GIRL", "ARROW", "MAP"];

    private static void Arrive(GameWorld world, string scene)
    {
        Assert.True(world.UntilScene(scene), "stuck in " + world.Active + " on the way to " + scene);
        // The scene's first frame, where it sets itself up.
        world.Step();
        // Waits up to 60 frames for a fading overlay, so it passes as soon as the overlay is gone
        // and fails only if it stays.
        world.AssertOverlayDown();
    }

    /// <summary>
    /// Takes in the inactive screens too, because the preview check has to look at the tabs that
    /// are hidden.
    /// </summary>
    private static List<CharacterSelect> SelectionScreens() =>
        EngineObject.FindObjectsOfType<CharacterSelect>(includeInactive: true).OrderBy(s => s.GameObject.Name).ToList();

    /// <summary>
    /// Finds active screens only, so it also asserts that exactly one tab is open.
    /// </summary>
    private static CharacterSelect ShownScreen() => Assert.Single(EngineObject.FindObjectsOfType<CharacterSelect>());

    /// <summary>The shown tab previews its current item alone, names it, and offers the button that fits it.</summary>
    private static void AssertPreviewOfCurrent(GameWorld world, CharacterSelect screen)
    {
        // Waits for exactly one child: an empty holder has no preview yet, and two would mean the
        // old one is still beside the new.
        Assert.True(world.Until(() => screen.currentCell is not null && screen.tCharacterShow!.ChildCount == 1, 60 * 3),
            "no preview on " + screen.GameObject.Name);
        var cell = screen.currentCell!;
        Assert.True(screen.tCharacterShow!.GameObject.ActiveInHierarchy);
        foreach (var other in SelectionScreens().Where(s => s != screen))
            Assert.False(other.tCharacterShow!.GameObject.ActiveInHierarchy, other.GameObject.Name + "'s preview is drawn");
        // An item without a name of its own sets no expectation for the name line.
        if (cell.characterName.Length > 0) Assert.Equal(cell.characterName, screen.tName!.Value);
        Assert.Equal(cell.isLock, screen.gButtonUnlockAds!.ActiveInHierarchy);
        // Together with the line above this covers three states: a locked item offers the unlock
        // button, an unlocked one the use button, and the one in use offers neither.
        Assert.Equal(!cell.isLock && !cell.isInUse, screen.gButtonUse!.ActiveInHierarchy);
    }

    [Fact]
    public void Every_selection_tab_shows_its_own_preview_and_back_returns_to_mode_select()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        // A player who looks round the mode screen before choosing.
        world.Host.StepSeconds(2f);
        world.Tap("CharacterButton");
        Arrive(world, "CharacterSelect");

        foreach (var tab in Tabs)
        {
            world.Tap("Tab-" + tab);
            var screen = ShownScreen();
            Assert.Equal("Select-" + tab, screen.GameObject.Name);
            AssertPreviewOfCurrent(world, screen);
            // Another item of the row: its own preview replaces the first.
            var first = screen.currentCell!;
            var cells = screen.tParentIcon!.GetComponentsInChildren<CharacterSelectCell>();
            // The row may still be filling, and index 1 below needs at least two cells.
            Assert.True(world.Until(() => screen.tParentIcon.GetComponentsInChildren<CharacterSelectCell>().Count > 1, 60 * 3),
                tab + " has one item");
            var second = screen.tParentIcon.GetComponentsInChildren<CharacterSelectCell>()[1];
            world.Tap(second.GameObject);
            Assert.True(world.Until(() => screen.currentCell == second, 60 * 3), tab + ": the tapped item is not previewed");
            // Had the second cell been the current one from the start, the wait above would have
            // passed without the tap doing anything.
            Assert.NotSame(first, screen.currentCell);
            AssertPreviewOfCurrent(world, screen);
        }

        world.Back();
        Arrive(world, "ModeSelect");
        world.AssertCleanLog();
    }

    /// <summary>Stands in for the window's GPU: each copy is an object of its own.</summary>
    private sealed class RecordingGpu : IGraphicsDevice
    {
        public readonly List<object> Released = new();

        /// <summary>
        /// Hands back the earlier copy on a repeated upload, so a texture keeps one identity and
        /// can be matched by reference in Drawn and Released.
        /// </summary>
        public object Upload(Texture2D texture, ReadOnlySpan<byte> pixels, object? previous) => previous ?? new object();

        public void Release(object copy) => Released.Add(copy);
    }

    /// <summary>What the window draws each frame: the copy of every shown sprite's picture.</summary>
    private static readonly HashSet<object> Drawn = new();

    private static void DrawShownSprites()
    {
        // A texture with no copy on the GPU yet is skipped. The set only grows, so it holds
        // everything drawn since it was last cleared.
        foreach (var r in EngineObject.FindObjectsOfType<SpriteRenderer>())
            if (r.Enabled && r.Sprite is { } sprite && GraphicsDevice.CopyOf(sprite.Texture) is { } copy) Drawn.Add(copy);
    }

    [Fact]
    public void A_replaced_preview_lets_go_of_its_pictures_and_the_shown_one_keeps_them()
    {
        using var world = new GameWorld();
        var gpu = new RecordingGpu();
        // Set before booting, so the uploads of the first scenes already go to the recorder.
        GraphicsDevice.Current = gpu;
        Drawn.Clear();
        GameLoop.RegisterSystem(FramePhase.Draw, DrawShownSprites);
        try
        {
            world.BootToModeSelect();
            world.Tap("CharacterButton");
            Arrive(world, "CharacterSelect");
            var screen = ShownScreen();
            AssertPreviewOfCurrent(world, screen);
            // Pictures go to the GPU once decoded, drawn or not: what only the mode screen used went with the change.
            gpu.Released.Clear();
            world.Host.StepSeconds(1f);
            // A second with nothing tapped must release nothing: a preview that stays on screen
            // keeps its pictures.
            Assert.Empty(gpu.Released);

            int Releases() => world.Host.LogLines(LogLevel.Info).Count(l => l.StartsWith("Resources :: released", StringComparison.Ordinal));
            // The log keeps its earlier lines, so a new release shows as a higher count, not as
            // the presence of a line.
            int releasesBefore = Releases();
            var second = screen.tParentIcon!.GetComponentsInChildren<CharacterSelectCell>()[1];
            world.Tap(second.GameObject);
            Assert.True(world.Until(() => screen.currentCell == second && Releases() > releasesBefore, 60 * 3),
                "nothing was released after the new preview");
            // Copied before the clear: this set holds what was drawn up to now, and Drawn then
            // collects only the next second.
            var before = Drawn.ToHashSet();
            Drawn.Clear();
            world.Host.StepSeconds(1f);

            // The pictures only the first preview drew are let go (with its frames not on screen then); the ones on
            // screen now are not.
            Assert.NotEmpty(gpu.Released);
            // Assert.Subset takes the larger set first. If copies 1, 2 and 3 were drawn before and
            // 3 and 4 in the last second, then 1 and 2 must be among the released; other releases
            // are allowed.
            Assert.Subset(gpu.Released.ToHashSet(), before.Except(Drawn).ToHashSet());
            // The opposite danger: letting go of a picture that is still being drawn.
            Assert.Empty(gpu.Released.Intersect(Drawn));
        }
        finally
        {
            // Runs on a failed assertion too, so the draw system does not stay registered after
            // this test.
            GameLoop.UnregisterSystem(FramePhase.Draw, DrawShownSprites);
        }
        world.AssertCleanLog();
    }

    [Theory]
    [InlineData("OPPONENT", false)]
    [InlineData("GIRL", true)]
    [InlineData("ARROW", false)]
    [InlineData("MAP", true)]
    public void Back_from_any_tab_after_a_wait_on_mode_select_leads_back_there(string tab, bool byKey)
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.Host.StepSeconds(1f);
        world.Tap("CharacterButton");
        Arrive(world, "CharacterSelect");
        world.Tap("Tab-" + tab);
        AssertPreviewOfCurrent(world, ShownScreen());
        // The cases split the two ways out between the tabs. Either one must leave the whole
        // selection scene, not step back to an earlier tab.
        if (byKey) world.Back();
        else world.Tap("BtnBack");
        Arrive(world, "ModeSelect");
        world.AssertCleanLog();
    }

    [Fact]
    public void Each_note_skin_previews_its_own_look()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.Tap("CharacterButton");
        Arrive(world, "CharacterSelect");
        world.Tap("Tab-ARROW");
        var screen = ShownScreen();
        AssertPreviewOfCurrent(world, screen);
        // Expects exactly three skins. A new skin means changing this count and the list of names
        // below.
        Assert.True(world.Until(() => screen.tParentIcon!.GetComponentsInChildren<CharacterSelectCell>().Count == 3, 60 * 3), "not every skin is listed");

        // What the preview draws of each skin, picture by picture.
        var looks = new Dictionary<string, string>();
        foreach (var cell in screen.tParentIcon!.GetComponentsInChildren<CharacterSelectCell>())
        {
            world.Tap(cell.GameObject);
            // The child's name ties the preview to the tapped cell; the count alone would also
            // hold while the previous skin is still up.
            Assert.True(world.Until(() => screen.currentCell == cell && screen.tCharacterShow!.ChildCount == 1
                && screen.tCharacterShow.Children[0].GameObject.Name == cell.characterModel, 60 * 3), cell.characterModel + " is not previewed");
            var drawn = screen.tCharacterShow!.GetComponentsInChildren<SpriteRenderer>(false).Where(r => r.Enabled && r.Sprite is not null).ToList();
            Assert.NotEmpty(drawn);
            // Hashes the texture's pixels, so two skins with equal pictures count as the same look
            // even when their textures are separate objects. Position and tint play no part.
            looks[cell.characterModel] = string.Join("|", drawn.Select(r => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(r.Sprite!.Texture.Pixels))));
        }
        Assert.Equal(["default-note", "note-candy", "note-neon"], looks.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(looks.Count, looks.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("FreePlayButton", "LevelSelect", "BackButton")]
    [InlineData("EventButton", "le-hoi-trang", "BtnQuit")]
    public void A_mode_screen_is_left_by_its_back_button_and_by_the_back_key(string open, string target, string backButton)
    {
        using var world = new GameWorld();
        world.BootToModeSelect();

        world.Tap(open);
        Arrive(world, target);
        world.Tap(backButton);
        Arrive(world, "ModeSelect");

        // Opened a second time, so that the back key is tried from a fresh arrival just as the
        // button was.
        world.Tap(open);
        Arrive(world, target);
        world.Back();
        Arrive(world, "ModeSelect");

        // Back on mode select does what its home button does.
        world.Back();
        Arrive(world, "Home");
        world.AssertCleanLog();
    }

    /// <summary>Taps each switch of the shown settings panel and checks what it changed, in the panel and behind it.</summary>
    private static void FlipEverySetting(GameWorld world)
    {
        var panel = Assert.Single(EngineObject.FindObjectsOfType<SettingController>());
        // Looks the button up on each call and reads its first text, so the value is the one shown
        // after the latest tap.
        Text Label(string button) => world.Button(button).GetComponentsInChildren<Text>()[0];
        Assert.Equal("SOUND EFFECT : <color=#FBAF5E>ON</color>", Label("SfxButton").Value);

        // The key each switch stores, and where it takes effect at once (the opponent's notes change at their spawn).
        var cases = new (string Button, string Key, Func<bool>? Applied, string Label)[]
        {
            ("SfxButton", "isSfxOn", () => AudioManager2.Instance.sfxVolume > 0f, "SOUND EFFECT : "),
            ("MusicButton", "isBgMusicOn", () => AudioManager2.Instance.musicVolume > 0f, "BG MUSIC : "),
            ("VibrationButton", "isVibration", () => Haptics.Enabled, "VIBRATION : "),
            ("OpponentNoteButton", "isDisplayOpNote", null, "OPPONENT NOTE : "),
        };
        foreach (var (button, key, applied, prefix) in cases)
        {
            // Off comes first because the switches start on; the second tap turns each back on,
            // which leaves the panel as the next caller expects it.
            foreach (bool on in new[] { false, true })
            {
                world.Tap(button);
                // The default of -1 makes a key that was never stored fail, where a default of 0
                // would pass for off.
                Assert.Equal(on ? 1 : 0, Prefs.GetInt(key, -1));
                if (applied is not null) Assert.Equal(on, applied());
                Assert.Equal(prefix + "<color=#FBAF5E>" + (on ? "ON" : "OFF") + "</color>", Label(button).Value);
            }
        }
        // Switching back on must restore these exact volumes; the checks in the loop only ask for
        // more than zero.
        Assert.Equal((0.5f, 0.3f), (AudioManager2.Instance.sfxVolume, AudioManager2.Instance.musicVolume));

        float before = SettingController.timeNoteDelay;
        world.Tap("PlusButton");
        Assert.Equal(before + 50f, SettingController.timeNoteDelay);
        world.Tap("MinusButton");
        world.Tap("MinusButton");
        // One plus and two minuses end one step of 50 below the start: from 0 the delay goes to
        // 50, 0 and then -50. The helper leaves it there.
        Assert.Equal(before - 50f, SettingController.timeNoteDelay);
        Assert.Equal(SettingController.DelayLabel(before - 50f), panel.txtDelayTime);
        // The line above checks the controller's string; this one checks that a text on the panel
        // really displays it.
        Assert.Contains(panel.GetComponentsInChildren<Text>(), t => t.Value == panel.txtDelayTime);
    }

    [Fact]
    public void Home_opens_its_settings_and_back_closes_them_then_asks_before_quitting()
    {
        using var world = new GameWorld();
        // The same set-up as BootToHome, but arriving through Arrive adds the check that the
        // overlay is down.
        PlayCounter.setGamePlayCount(1);
        world.Boot();
        Arrive(world, "Home");

        world.Tap("SettingsButton");
        FlipEverySetting(world);
        world.Back();
        Assert.Empty(EngineObject.FindObjectsOfType<SettingController>());

        var exit = EngineObject.FindObjectOfType<ExitGamePopup>()!;
        // The back key works as a toggle here: it opens the question, and pressed again while the
        // question is up it closes it without quitting.
        world.Back();
        Assert.True(exit.gShow!.ActiveInHierarchy);
        world.Tap("BtnNo");
        Assert.False(exit.gShow.ActiveInHierarchy);
        world.Back();
        Assert.True(exit.gShow.ActiveInHierarchy);
        world.Back();
        Assert.False(exit.gShow.ActiveInHierarchy);
        Assert.Equal("Home", world.Active);
        Assert.False(GameLoop.QuitRequested);

        world.Back();
        world.Tap("BtnYes");
        Assert.True(GameLoop.QuitRequested);
        world.AssertCleanLog();
    }

    [Fact]
    public void In_play_back_pauses_the_pause_screen_opens_the_settings_and_back_resumes()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.Tap("FreePlayButton");
        Arrive(world, "LevelSelect");
        world.Tap(world.Button("PlayButton", world.FirstOpenSongRow()));
        Arrive(world, "Game");
        var bot = new PlayBot();
        // The bot skips a story intro and plays the notes while the test waits, and the time check
        // makes sure the pause falls inside the running song.
        Assert.True(world.Until(() => world.Play is { } p && p.isPlaying() && p.musicController!.GetCurrentTimePlay() > 1f, 60 * 30, bot),
            "the song did not start");
        var play = world.Play!;
        var pausePanel = play.gameUI!.Transform.Find("PausePanel")!.GameObject;

        world.Back();
        Assert.Equal(GameController.GameState.PAUSE, play.gameState);
        Assert.True(pausePanel.ActiveInHierarchy);

        world.Tap("BtnSettings");
        FlipEverySetting(world);
        world.Back();
        // Back closes only the layer on top: the settings go, while the pause panel and the paused
        // state stay until the next press.
        Assert.Empty(EngineObject.FindObjectsOfType<SettingController>());
        Assert.True(pausePanel.ActiveInHierarchy);
        Assert.Equal(GameController.GameState.PAUSE, play.gameState);

        world.Back();
        Assert.False(pausePanel.ActiveInHierarchy);
        // Play need not resume on the frame the panel closes, so this allows up to 600 frames with
        // the bot playing.
        Assert.True(world.Until(play.isPlaying, 60 * 10, bot), "play did not resume");
        world.AssertCleanLog();
    }

    [Fact]
    public void Home_after_a_song_offers_the_rate_prompt_whose_answer_is_kept()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.OpenWeekPanel();
        world.Tap("StartButton");
        Arrive(world, "Game");
        var bot = new PlayBot();
        Assert.True(world.Until(() => world.Play is { } p && p.isPlaying(), 60 * 30, bot), "the song did not start");
        world.Tap("BtnPause");
        world.Tap("BtnExit");
        Arrive(world, "Home");
        // Shows that the player starts as not having rated, so the stored 1 checked at the end
        // comes from the taps below.
        Assert.True(world.Host.Logged(" Is rate False"));

        // The prompt comes up one time in three; here it is brought up as a lucky draw would.
        var rate = EngineObject.FindObjectOfType<RatePopup>()!;
        // The draw may already have brought the prompt up, so it is opened only when it is not
        // showing.
        if (!rate.isShow()) rate.showPopup();
        world.Tap("RateYes");
        // The first yes does not finish the prompt: it must be showing within 30 frames, and only
        // the second yes closes it.
        Assert.True(world.Until(() => rate.isShow(), 30));
        world.Tap("RateYes");
        Assert.False(rate.isShow());
        // Reads the preferences back from storage, so the check below proves the answer was
        // written and not just held in memory.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt(RatePopup.RatedKey, 0));
        world.AssertCleanLog();
    }
}
