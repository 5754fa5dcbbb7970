/*
 * Exercises ShowRewardedAd, which works down a chain: primary rewarded, the second network's
 * rewardedVideo, primary interstitial, then the second network's default. Tests choose what fills
 * and how the player acts, start the service so that it loads, make one or two requests, run the
 * manual clock on and read the Outcomes recorders. The rule under test is that a request ends in
 * exactly one outcome, whether adverts are missing, fail to show or are asked for twice at once.
 * The random test builds a world for each pair; the others use _w, which xUnit creates afresh for
 * each case.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Services;

public class AdsRewardedTests : IDisposable
{
    private readonly AdsTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Which formats fill: R primary rewarded, V "rewardedVideo", I primary interstitial, D second default.</summary>
    private void Fill(string formats)
    {
        // A letter left out switches that format off, so Fill("ID") empties both rewarded formats.
        // The rewarded interstitial is not touched and keeps its script setting.
        _w.Script.Rewarded.Fill = formats.Contains('R');
        _w.Script.SecondRewarded.Fill = formats.Contains('V');
        _w.Script.Interstitial.Fill = formats.Contains('I');
        _w.Script.SecondDefault.Fill = formats.Contains('D');
    }

    /// <summary>
    /// Covers the four formats of the rewarded chain. A test that also shows the rewarded
    /// interstitial has to set that unit's player itself.
    /// </summary>
    private void PlayerDoes(PlayerAction action, bool failToShow = false)
    {
        foreach (var unit in new[] { _w.Script.Rewarded, _w.Script.SecondRewarded, _w.Script.Interstitial, _w.Script.SecondDefault })
        {
            unit.Player = action;
            unit.FailToShow = failToShow;
        }
    }

    /// <summary>
    /// An interstitial standing in for a rewarded advert pays even when closed early or skipped,
    /// while both rewarded formats answer "skip". In the fifth row adverts load but cannot be
    /// shown, which ends in "fail" with no ad event; in the last row nothing loaded, and that does
    /// record a FailedShow.
    /// </summary>
    public static TheoryData<string, PlayerAction, bool, AdFormat?, string, string[]> ChainCases() => new()
    {
        // formats that fill, what the player does, show fails, advert on screen, outcome, ad events
        { "RVID", PlayerAction.Watch, false, AdFormat.Rewarded, "success", new[] { "Show:RewardedVideo:primary:test-rewarded" } },
        { "RVID", PlayerAction.CloseEarly, false, AdFormat.Rewarded, "skip", new string[0] },
        { "VID", PlayerAction.Watch, false, AdFormat.SecondRewarded, "success", new[] { "Show:RewardedVideo:second:rewardedVideo" } },
        { "VID", PlayerAction.Skip, false, AdFormat.SecondRewarded, "skip", new string[0] },
        { "VID", PlayerAction.Watch, true, null, "fail", new string[0] },
        { "ID", PlayerAction.CloseEarly, false, AdFormat.Interstitial, "success", new[] { "Show:Interstitial:primary:test-interstitial" } },
        { "D", PlayerAction.Skip, false, AdFormat.SecondDefault, "success", new[] { "Show:Interstitial:second:test-game" } },
        { "", PlayerAction.Watch, false, null, "fail", new[] { "FailedShow:RewardedVideo:primary:test-rewarded" } },
    };

    [Theory]
    [MemberData(nameof(ChainCases))]
    public void ARewardedRequestFallsBackFormatByFormatAndEndsInExactlyOneOutcome(
        string fills, PlayerAction player, bool failToShow, AdFormat? served, string outcome, string[] adEvents)
    {
        Fill(fills);
        PlayerDoes(player, failToShow);
        var ads = _w.Start();
        var o = new Outcomes();

        ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true);
        // Read before any frame runs. With nothing filled the request has already failed and the
        // banner is back; in the other rows it is still hidden. The fills == "" test is needed
        // because the failed-show row also has outcome "fail" and no advert served, yet its banner
        // is still down here.
        Assert.Equal(outcome == "fail" && served is null && fills == "", _w.BannerShown);
        _w.Pump();
        // Three frames without moving the clock bring the advert on screen but do not let it
        // finish. Current is null in the two rows where nothing can be shown.
        Assert.Equal(served, AdsSimulation.Current?.Format);
        _w.Run(8);

        Assert.Equal(new[] { outcome }, o.Seen);
        Assert.True(o.AllOnMain);
        Assert.Equal(adEvents, _w.AdEventTexts);
        Assert.False(AdsTestWorld.OverlayUp);
        Assert.True(_w.BannerShown);
        // A finished request must leave no callbacks behind, or a later advert event could run its
        // outcome a second time.
        Assert.Null(ads.adsRewardSuccessCb);
        Assert.Null(ads.adsRewardFailCb);
        Assert.Null(ads.adsRewardSkipCb);
        Assert.Equal(outcome == "success", ads.lastRewardTime > 0);
    }

    [Fact]
    public void With_nothing_loaded_anywhere_the_failure_runs_once_at_once_even_when_the_reload_fails_too()
    {
        Fill("");
        var ads = _w.Start();
        var o = new Outcomes();
        var before = ads.rewardedAd;

        ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true);
        // No frame has run since the call, so the failure callback fires inside ShowRewardedAd
        // itself. The same call has already put a new rewarded advert in place of the empty one.
        Assert.Equal(new[] { "fail" }, o.Seen);
        Assert.NotSame(before, ads.rewardedAd);
        Assert.True(_w.Host.Logged("No video available"));
        // Gives the replacement time to fail as well; the outcome list is then checked again to
        // show that this late failure does not run Fail twice.
        _w.Run(5);

        Assert.True(_w.Host.Logged("Fail to load. Try load again"));
        Assert.Equal(new[] { "fail" }, o.Seen);
        Assert.True(AdsTestWorld.OverlayNeverUsed);
        Assert.True(_w.BannerShown);
    }

    [Fact]
    public void ALaterFailedLoadAfterAPaidRewardReachesNoCallbackAndLeavesTheCallersOverlayAlone()
    {
        var ads = _w.Start();
        // Switched off after Start, so the advert already loaded can still pay while the
        // replacement requested on its close fails.
        _w.Script.Rewarded.Fill = false;
        var o = new Outcomes();
        // The caller's success moves on to a loading screen of its own.
        ads.ShowRewardedAd(() => { o.Success(); AlphaLoading.Instance?.StartLoading(); }, o.Fail, o.Skip, false);
        _w.Run(8);

        Assert.True(_w.Host.Logged("Fail to load. Try load again"));
        Assert.Equal(new[] { "success" }, o.Seen);
        // The overlay still up here is the one started by the success callback; the failed reload
        // must not hide it.
        Assert.True(AdsTestWorld.OverlayUp);
    }

    [Fact]
    public void APrimaryRewardedAdvertPaysOnItsCloseAfterRequestingAFreshOne()
    {
        var ads = _w.Start();
        var shown = ads.rewardedAd!;
        var o = new Outcomes();
        ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true);
        // The clock, the worker and a single frame are driven by hand because _w.Advance pumps
        // three frames, which would run past the moment between the close and the reward.
        _w.Clock.Advance(_w.Script.Rewarded.DurationSeconds);
        AdsSimulation.Settle();
        _w.Host.Step();

        // The close has been handled: fresh advert requested, reward queued for the next frame.
        Assert.NotSame(shown, ads.rewardedAd);
        Assert.True(ads.isRewardEarned);
        Assert.Empty(o.Seen);
        _w.Host.Step();
        Assert.Equal(new[] { "success" }, o.Seen);
        Assert.Single(_w.AdEventTexts);
    }

    [Fact]
    public void An_empty_format_in_the_settings_file_still_gives_every_request_one_outcome()
    {
        File.WriteAllText(Path.Combine(_w.Host.DataDir, "ads.json"), """
            { "rewarded": null, "secondRewarded": { "fill": false }, "interstitial": { "fill": false }, "secondDefault": { "fill": false } }
            """);
        // Replaces the script that _w installed, so _w.Script no longer has any effect in this
        // test. It has to happen before Start loads the adverts.
        AdsSimulation.Script = AdsScript.Load(Path.Combine(_w.Host.DataDir, "ads.json"));
        var ads = _w.Start();
        var first = new Outcomes();
        var second = new Outcomes();

        // Record.Exception sees what the call itself throws; trouble in later frames is looked for
        // in the error log at the end.
        Assert.Null(Record.Exception(() => ads.ShowRewardedAd(first.Success, first.Fail, first.Skip, true)));
        _w.Run(8);
        ads.ShowRewardedAd(second.Success, second.Fail, second.Skip, true);
        _w.Run(8);

        // The other three formats are set not to fill, so a success has to come from the rewarded
        // one: its null entry must act as a usable unit.
        Assert.Equal(new[] { "success" }, first.Seen);
        Assert.Equal(new[] { "success" }, second.Seen);
        Assert.DoesNotContain(_w.Host.LogLines(LogLevel.Error), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, PlayerAction, double, string, string> OverlapCases() => new()
    {
        // formats that fill, the two requests (R rewarded, X rewarded interstitial, I interstitial), what the
        // player does, seconds between the requests, what the first saw, what the second saw
        { "RVID", "RR", PlayerAction.Watch, 0, "success", "success" },
        { "RVID", "RR", PlayerAction.Watch, 1, "success", "success" },
        { "RVID", "RR", PlayerAction.CloseEarly, 0, "skip", "skip" },
        { "R", "RR", PlayerAction.Watch, 0, "success", "fail" },
        { "I", "RR", PlayerAction.CloseEarly, 0, "success", "fail" },
        { "I", "RI", PlayerAction.CloseEarly, 0, "success", "shown:False" },
        { "ID", "RI", PlayerAction.CloseEarly, 0, "success", "shown:True,closed" },
        { "ID", "IR", PlayerAction.Watch, 0, "shown:True,closed", "success" },
        { "RVID", "XX", PlayerAction.Watch, 0, "success", "fail" },
        { "RVID", "XR", PlayerAction.Watch, 0, "success", "success" },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlapping_requests_each_end_once_with_their_own_outcome(
        string fills, string requests, PlayerAction player, double gap, string first, string second)
    {
        Fill(fills);
        PlayerDoes(player);
        _w.Script.RewardedInterstitial.Player = player;
        var ads = _w.Start();
        _w.RunTo(100);
        var outcomes = new[] { new Outcomes(), new Outcomes() };

        Ask(ads, requests[0], outcomes[0]);
        if (gap > 0) _w.Run(gap);
        Ask(ads, requests[1], outcomes[1]);
        // Long enough for two adverts to play one after the other, since the second may have to
        // wait for the first.
        _w.Run(20);

        Assert.Equal(first, string.Join(",", outcomes[0].Seen));
        Assert.Equal(second, string.Join(",", outcomes[1].Seen));
        Assert.True(outcomes[0].AllOnMain && outcomes[1].AllOnMain);
        Assert.Null(AdsSimulation.Current);
    }

    /// <summary>
    /// An interstitial request reports differently: a shown flag and, if it was shown, a close.
    /// That is why its expected text is "shown:True,closed" or "shown:False" instead of success,
    /// fail or skip.
    /// </summary>
    private static void Ask(BeatDuel.Game.Services.AdsManager ads, char kind, Outcomes o)
    {
        switch (kind)
        {
            case 'R': ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true); break;
            case 'X': ads.ShowRewardedInterstitialAd(o.Success, o.Fail, o.Skip); break;
            default: ads.ShowAdsAndLoading(true, o.Result, o.Closed); break;
        }
    }

    [Fact]
    public void Pairs_of_requests_in_any_order_and_timing_all_end()
    {
        // Seeded, so a failing pair can be replayed: fills, player behaviour, kinds and timing all vary.
        var random = new Random(1604);
        for (int pair = 0; pair < 60; pair++)
        {
            // A separate world gives the pair its own clock and script, so adverts and pacing from
            // one pair cannot affect the next.
            using var w = new AdsTestWorld();
            foreach (var unit in new[] { w.Script.Rewarded, w.Script.SecondRewarded, w.Script.Interstitial, w.Script.SecondDefault, w.Script.RewardedInterstitial })
            {
                // The draws share one seeded sequence, so adding, removing or reordering one
                // changes the pairs that follow. Next(3) > 0 fills a unit two times in three.
                unit.Fill = random.Next(3) > 0;
                unit.Player = (PlayerAction)random.Next(3);
                unit.CloseAfterSeconds = random.NextDouble() * 2;
            }
            var ads = w.Start();
            w.RunTo(100 + random.Next(10));
            string kinds = new string(Enumerable.Range(0, 2).Select(_ => "RXI"[random.Next(3)]).ToArray());
            var outcomes = new[] { new Outcomes(), new Outcomes() };
            Ask(ads, kinds[0], outcomes[0]);
            // In about half the pairs up to four seconds pass first, so the second request can
            // land before, during or after the first advert.
            if (random.Next(2) == 1) w.Run(random.NextDouble() * 4, 0.1);
            Ask(ads, kinds[1], outcomes[1]);
            w.Run(25);

            for (int i = 0; i < 2; i++)
            {
                string seen = string.Join(",", outcomes[i].Seen);
                string what = "pair " + pair + " (" + kinds + "), request " + i + ": " + seen;
                // Matching the whole joined text checks the count too: a request that ended twice
                // would read "success,fail" and match nothing, and one that never ended would be
                // empty.
                if (kinds[i] == 'I') Assert.True(seen is "shown:True,closed" or "shown:False", what);
                else Assert.True(seen is "success" or "fail" or "skip", what);
            }
            Assert.Null(AdsSimulation.Current);
        }
    }
}
