/*
 * Checks how the menu screens move from one scene to another: which scene an action leads to, when
 * an interstitial comes first, and how a song is started. Tests drive a real controller in a
 * MenuTestWorld and read the recorded scene loads after running simulated time. The play count
 * decides whether the advert gate applies, and AdsManager supplies the advert. StartGameCor is run
 * directly as a routine to follow its wait, its writes to LevelController and, for songs outside
 * the build, the pack download.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Services;
using BeatDuel.Game.Tests.Services;
using BeatDuel.Game.Widgets;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class SceneControllerTests
{
    /// <summary>
    /// Names the player actions in the flow table, since attribute arguments must be constants and
    /// cannot hold a delegate; the switches below turn each one into a start scene and a call.
    /// </summary>
    public enum Tap
    {
        HomePlay,
        ModeFreePlay,
        ModeHome,
        ModeEvent,
        MenuBaseLoadScene,
        FreePlayBack,
    }

    /// <summary>
    /// Which scene follows which action, at a play count below and above the interstitial threshold (2),
    /// with the interstitial filling or not. "advert" means an interstitial was on screen before the scene came.
    /// </summary>
    [Theory]
    [InlineData(Tap.HomePlay, 1, true, "Game", false)]
    [InlineData(Tap.HomePlay, 5, true, "ModeSelect", false)]
    [InlineData(Tap.ModeFreePlay, 1, true, "LevelSelect", false)]
    [InlineData(Tap.ModeFreePlay, 2, true, "LevelSelect", true)]
    [InlineData(Tap.ModeFreePlay, 2, false, "LevelSelect", false)]
    [InlineData(Tap.ModeHome, 7, true, "Home", false)]
    [InlineData(Tap.ModeEvent, 0, true, "le-hoi-trang", false)]
    [InlineData(Tap.ModeEvent, 3, true, "le-hoi-trang", true)]
    [InlineData(Tap.MenuBaseLoadScene, 1, true, "LevelSelect", false)]
    [InlineData(Tap.MenuBaseLoadScene, 9, true, "LevelSelect", true)]
    [InlineData(Tap.MenuBaseLoadScene, 9, false, "LevelSelect", false)]
    [InlineData(Tap.FreePlayBack, 9, true, "ModeSelect", false)]
    public void Screen_flow_follows_the_action_and_the_advert_gate(Tap tap, int playCount, bool interstitialFills, string expected, bool advert)
    {
        using var w = new MenuTestWorld();
        w.Script.Interstitial.Fill = interstitialFills;
        // The second source follows the first, so that "not filling" really leaves no interstitial
        // to show.
        w.Script.SecondDefault.Fill = interstitialFills;
        string start = tap switch
        {
            Tap.HomePlay => SceneNames.Home,
            Tap.FreePlayBack => SceneNames.LevelSelect,
            _ => SceneNames.ModeSelect,
        };
        w.Open(start);
        // Entering a screen raises the count; the case's count is what the tap sees.
        MenuTestWorld.SetPlayCount(playCount);

        // For free play, a count of 1 passes without an advert and 2 shows one, so the threshold
        // itself is included. Going home at 7 and back at 9 show none, so those actions are not
        // gated.
        switch (tap)
        {
            case Tap.HomePlay: MenuTestWorld.Find<HomeController>().EnterGame(); break;
            case Tap.ModeFreePlay: MenuTestWorld.Find<ModeSelectController>().OnClickFreePlay(); break;
            case Tap.ModeHome: MenuTestWorld.Find<ModeSelectController>().OnClickHome(); break;
            case Tap.ModeEvent: MenuTestWorld.Find<ModeSelectController>().OnClickEvent("le-hoi-trang"); break;
            case Tap.MenuBaseLoadScene: MenuTestWorld.Find<ModeSelectController>().LoadScene(SceneNames.LevelSelect); break;
            case Tap.FreePlayBack: MenuTestWorld.Find<FreePlayController>().OnBackButtonClick(); break;
        }

        bool sawAdvert = false;
        // Polls in steps of 0.1 for at most 10 simulated seconds and stops at the first load, so a
        // scene that never comes fails the assertion below instead of hanging.
        for (int i = 0; i < 100 && w.Scenes.Count == 0; i++)
        {
            w.Run(0.1);
            if (MenuTestWorld.AdvertUp)
            {
                sawAdvert = true;
                // The scene must wait for the advert to close, so nothing may have loaded while
                // one is up.
                Assert.Empty(w.Scenes);
            }
        }
        Assert.Equal(new[] { expected }, w.Scenes);
        Assert.Equal(advert, sawAdvert);
    }

    [Fact]
    public void Two_taps_on_a_scene_change_play_one_confirm_sound_and_load_once()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.ModeSelect);
        MenuTestWorld.SetPlayCount(0);
        var menu = MenuTestWorld.Find<ModeSelectController>();

        menu.LoadScene(SceneNames.LevelSelect);
        // The pause puts the second tap in a later frame, while the first change is still on its
        // way.
        w.Run(0.3);
        menu.LoadScene(SceneNames.LevelSelect);
        w.Run(2);

        Assert.Equal(1, w.ConfirmSounds);
        Assert.Equal(new[] { SceneNames.LevelSelect }, w.Scenes);
    }

    [Fact]
    public void Without_the_advert_service_the_gate_loads_at_once()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.ModeSelect);
        // Ten is well over the threshold, so the gate would ask for an advert if the service were
        // there.
        MenuTestWorld.SetPlayCount(10);
        // Destroyed at once, not at the end of the frame, so the tap below already finds no
        // service.
        EngineObject.DestroyImmediate(AdsManager.ins!.GameObject);

        MenuTestWorld.Find<ModeSelectController>().LoadScene(SceneNames.LevelSelect);
        w.Run(1.5);

        Assert.Equal(new[] { SceneNames.LevelSelect }, w.Scenes);
    }

    /// <summary>
    /// A song from week 0, chosen to differ from the week 1 that the test makes current.
    /// </summary>
    private static Song Week0First => LevelController.ins!.GetWeekSong(0)[0];

    [Fact]
    public void Start_game_waits_a_second_then_sets_the_difficulty_tells_the_run_and_loads_the_game()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.ModeSelect);
        MenuTestWorld.SetPlayCount(0);
        var run = LevelController.ins!;
        // Starts from another value than the one passed in, so the moment of the change can be
        // seen.
        run.gameDifficultMode = LevelController.DifficultMode.normal;
        run.currentWeek = 1;
        var menu = MenuTestWorld.Find<ModeSelectController>();

        menu.StartRoutine(menu.StartGameCor(Week0First, LevelController.GameMode.StoryMode, LevelController.DifficultMode.hard, true));
        // Just short of the one-second wait; the 0.3 after it brings the total to 1.2 and past it.
        w.Run(0.9);
        Assert.Equal(LevelController.DifficultMode.normal, run.gameDifficultMode);
        Assert.Empty(w.Scenes);

        w.Run(0.3);
        Assert.Equal(LevelController.DifficultMode.hard, run.gameDifficultMode);
        Assert.True(run.isTryWeek);
        Assert.Equal(LevelController.GameMode.StoryMode, run.gameMode);
        // Story mode starts the current week, whatever song was passed.
        Assert.Equal(run.GetWeekSong(1)[0].id, run.GetCurrentSong().id);
        Assert.Equal(new[] { SceneNames.Game }, w.Scenes);
        Assert.False(w.Host.Logged("This song is load from server"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_downloaded_song_waits_for_its_pack_and_shows_the_status_line(bool delivered)
    {
        // Declared before the world and so disposed after it, which keeps the pack in place for as
        // long as the world runs.
        using var content = new PackedContent("week9");
        using var w = new MenuTestWorld();
        // The start waits one second and the download takes another: at 1.5 seconds it is still
        // running, and at 3 the game has loaded.
        AssetPacks.Script.DownloadSeconds = 1f;
        w.Open(SceneNames.ModeSelect);
        MenuTestWorld.SetPlayCount(0);
        var menu = MenuTestWorld.Find<ModeSelectController>();
        // No pack is made for "week404", which is what makes that case fail. The false flag sends
        // the song through the download.
        var song = new Song { id = "far-away_song", weekId = delivered ? "week9" : "week404", isIncludeInBuild = false };
        // Set by hand because the routine is started without a tap; the failing case can then show
        // that it is cleared again.
        menu.isBusy = true;
        AlphaLoading.Instance!.StartLoading();

        menu.StartRoutine(menu.StartGameCor(song, LevelController.GameMode.StoryMode, LevelController.DifficultMode.easy, false));
        w.Run(1.5);
        Assert.True(w.Host.Logged("This song is load from server"));

        if (delivered)
        {
            Assert.StartsWith("Downloading data...", AlphaLoading.instance!.loadingText!.Value);
            Assert.Empty(w.Scenes);
            w.Run(1.5);
            Assert.Equal(new[] { SceneNames.Game }, w.Scenes);
            Assert.Equal("week9", AssetDeliveryDownload.Instance!.weekId);
        }
        else
        {
            Assert.Empty(w.Scenes);
            Assert.Contains(SceneController.LoadAssetFailText, MenuTestWorld.Toasts());
            // An overlay that is already gone counts as finished, hence the fallback to 100.
            Assert.Equal(100, AlphaLoading.instance?.percent ?? 100);
            // The screen is usable again.
            Assert.False(menu.isBusy);
        }
    }
}
