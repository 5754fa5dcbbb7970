using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Tests.Play;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>What a player meets around a song on the play screen: boosts, banners, haptics and the review prompt.</summary>
public class PlayScreenJourneyTests
{
    /// <summary>Opens the story-week panel and pays for each boost of the list with a rewarded advert.</summary>
    private static void ChooseBoosts(GameWorld world, int week, params string[] boosts)
    {
        world.OpenWeekPanel();
        for (int w = 0; w < week; w++) world.Tap("NextWeek");
        Assert.Equal(week, LevelController.ins!.currentWeek);
        foreach (var name in boosts)
        {
            var boost = world.Button(name).GetComponent<BoostItem>()!;
            world.Tap(boost.GameObject);
            Assert.True(world.Until(() => boost.gInUse!.ActiveSelf && AdsSimulation.Current is null, 60 * 20), name + " was not turned on");
            // The advert's overlay is gone again: the week panel is the player's.
            world.AssertOverlayDown();
        }
    }

    [Fact]
    public void Boosts_paid_for_on_the_week_panel_speed_the_notes_double_the_health_and_last_one_attempt()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        ChooseBoosts(world, 0, "BoostHealth", "BoostSpeedDown", "BoostSpeedUp");
        var run = LevelController.ins!;
        string first = run.GetWeekSong(run.currentWeek)[0].id;
        foreach (var type in new[] { "Health", "SpeedDown", "SpeedUp" })
            Assert.Contains(Analytics.Events, e => e.Kind == "design" && e.Name == "BoostItem:" + type + ":" + first);

        var play = world.StartShownWeek();
        float plain = play.GetTrueSpeed() * run.GetCurrentSong().getSpeedMultiple((int)run.gameDifficultMode);
        Assert.Equal(plain * 1.6f, play.boxSpeed, 3);
        int plainMax = play.mapData!.maxHealth > 0 ? play.mapData.maxHealth : GameConst.defaultMaxHealth;
        Assert.Equal(2 * plainMax, play.healthBar!.maxHealth);

        // The end sequence clears them: the next song of the week plays at its plain speed.
        world.PlayToResult(play);
        Assert.False(run.isBoostHealth || run.isBoostSpeedDown || run.isBoostSpeedUp);
        world.Tap("BtnContinue");
        Assert.True(world.Until(() => world.Play is { isLevelBuilt: true } p && p != play, 60 * 20), "the run did not go on");
        var next = world.Play!;
        Assert.Equal(next.GetTrueSpeed() * run.GetCurrentSong().getSpeedMultiple((int)run.gameDifficultMode), next.boxSpeed, 3);
    }

    [Fact]
    public void A_boost_shows_its_rate_and_stays_off_when_its_advert_is_closed_early()
    {
        using var world = new GameWorld();
        AdsSimulation.Script.Rewarded.Player = PlayerAction.CloseEarly;
        world.BootToModeSelect();
        world.OpenWeekPanel();
        var boosts = EngineObject.FindObjectsOfType<BoostItem>().OrderBy(b => b.boostType).ToList();
        Assert.Equal(["x2", "x0.8", "x2"], boosts.Select(b => b.txtInfo!.Value));

        world.Tap(boosts[2].GameObject);
        world.Until(() => false, 60 * 8);
        Assert.False(LevelController.ins!.isBoostSpeedUp);
        Assert.False(boosts[2].gInUse!.ActiveSelf);
        Assert.DoesNotContain(Analytics.Events, e => e.Name.StartsWith("BoostItem:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_boost_lasts_until_the_attempt_is_lost()
    {
        using var world = new GameWorld();
        // No revival advert fills, so a lost attempt ends at the game-over panel.
        AdsSimulation.Script.RewardedInterstitial.Fill = false;
        // The first week's song cannot be lost; the second week is open.
        Prefs.SetInt(WeekSelect.WeekUnlockKey, 1);
        world.BootToModeSelect();
        ChooseBoosts(world, 1, "BoostSpeedUp");
        var run = LevelController.ins!;
        var play = world.StartShownWeek();
        Assert.True(run.isBoostSpeedUp);

        Assert.True(world.Until(() => play.gGameOver!.ActiveSelf, GameWorld.SongFrames, new PlayBot { IgnoreNotes = true }), "the attempt was not lost");
        Assert.False(run.isBoostSpeedUp);
    }

    private const string ServerWeek = "Ban Nhạc Mây Xanh";
    private const string FirstWeekSinger = "Cô Giáo Mây";

    /// <summary>A loopback backend serving one banner document: a server week and the result banner of the first story week.</summary>
    private static LoopbackServer Backend()
    {
        var picture = new Texture2D(8, 4);
        picture.Fill(Color.Blue);
        byte[] png = picture.EncodeToPng();
        LoopbackServer? server = null;
        server = new LoopbackServer(r => r.Method == "GET"
            ? new Reply(200, png, "image/png")
            : Reply.Text("{\"list\":["
                         + "{\"gameId\":\"Android\",\"adsId\":\"week\",\"week\":\"" + ServerWeek + "\",\"text\":\"Tuần mới trên máy chủ\",\"imageUrl\":\"" + server!.BaseUrl + "/week.png\"},"
                         + "{\"gameId\":\"Android\",\"adsId\":\"result\",\"week\":\"" + FirstWeekSinger + "\",\"text\":\"Chơi thêm\",\"url\":\"https://example.org/app\","
                         + "\"imageUrl\":\"" + server.BaseUrl + "/result.png\",\"bgUrl\":\"" + server.BaseUrl + "/result-bg.png\"}]}"));
        return server;
    }

    private static int BannerRequests(LoopbackServer server)
        => server.Seen.Count(r => r.Method == "POST" && r.BodyText.Contains("get_banner_ads") && !r.BodyText.Contains("FrcUpdt"));

    /// <summary>Boots with the backend pointed at the loopback server, its remote switch on or off, and taps on to the mode screen.</summary>
    private static void BootWithBackend(GameWorld world, LoopbackServer server, bool switchedOn)
    {
        File.WriteAllText(Path.Combine(world.Host.DataDir, BackendSettings.FileName),
            "{\"apiKey\":\"k\",\"credentialSecret\":\"s\",\"endpointOverride\":\"" + server.BaseUrl + "\"}");
        File.WriteAllText(Path.Combine(world.Host.DataDir, Analytics.RemoteConfigFileName), "{\"ISCLLAPI\":\"" + (switchedOn ? 1 : 0) + "\"}");
        world.BootToHome();
        // The remote values arrive a moment after start.
        Assert.True(world.Until(() => RemoteConfig.ins!.isRemoteApplied, 60 * 5));
        world.Tap("PlayButton");
        world.Reach("ModeSelect");
    }

    [Fact]
    public void With_the_backend_on_the_banners_are_asked_for_once_extend_the_weeks_and_show_on_the_result_screen()
    {
        using var world = new GameWorld();
        using var server = Backend();
        BootWithBackend(world, server, switchedOn: true);
        var run = LevelController.ins!;
        Assert.Equal(FirstWeekSinger, run.GetWeekSong(0)[0].singer);

        // The mode screen asked; the server week follows the local ones on the week panel.
        Assert.True(world.UntilWallTime(() => BannerAds.listBanner is not null), "no banner data");
        int local = run.GetMaxWeekLocal();
        Assert.Equal(local + 1, run.GetMaxWeek());
        world.OpenWeekPanel();
        var panel = EngineObject.FindObjectsOfType<WeekSelect>().Single();
        for (int w = 0; w <= local; w++) world.Tap("NextWeek");
        Assert.Equal(local + 1, run.currentWeek);
        Assert.True(world.UntilWallTime(() => panel.bannerAds!.image!.Sprite is not null), "the week page's picture did not come");
        Assert.Equal(ServerWeek.ToUpperInvariant(), panel.currentWeek!.Value);
        Assert.Equal("Tuần mới trên máy chủ", panel.bannerAds!.text!.Value);
        for (int w = local + 1; w > 0; w--) world.Tap("PrevWeek");

        // The first week's song to its result: the banner of its week shows with both pictures.
        var play = world.StartShownWeek();
        world.PlayToResult(play);
        var banner = play.gameUI!.gGameResult!.GetComponent<VornGameResult>()!.banner!;
        Assert.True(world.UntilWallTime(() => banner.image!.Sprite is not null && banner.imageBg!.GameObject.ActiveSelf), "the result banner's pictures did not come");
        Assert.Equal("result-" + FirstWeekSinger, banner.id);
        Assert.True(banner.gShow!.ActiveInHierarchy);
        Assert.Equal("Chơi thêm", banner.text!.Value);
        Assert.Equal("https://example.org/app", banner.url);
        Assert.Equal(1, BannerRequests(server));
    }

    [Fact]
    public void With_the_backend_switched_off_no_banner_is_asked_for_and_the_result_shows_none()
    {
        using var world = new GameWorld();
        using var server = Backend();
        BootWithBackend(world, server, switchedOn: false);
        var run = LevelController.ins!;
        world.OpenWeekPanel();
        var play = world.StartShownWeek();
        world.PlayToResult(play);
        world.Step();

        Assert.Empty(server.Seen);
        Assert.Equal(run.GetMaxWeekLocal(), run.GetMaxWeek());
        Assert.False(play.gameUI!.gGameResult!.GetComponent<VornGameResult>()!.banner!.gShow!.ActiveInHierarchy);
    }
}
