/*
 * Checks how ads.json in the data folder becomes the AdsScript that steers the simulated adverts.
 * Each test writes the file first and only then reads AdsSimulation.Script. Anything the file
 * leaves out keeps its default, a file that cannot be read as a whole gives the defaults, and a
 * single value out of range is replaced by its own default with a log line naming it.
 */
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Ads;

public class AdsScriptTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheScriptIsReadFromAdsJsonInThePersistentFolder()
    {
        // The text holds a comment and a trailing comma, which strict JSON forbids, so the reader
        // has to accept both.
        File.WriteAllText(Path.Combine(_host.DataDir, "ads.json"), """
            {
              // the player closes rewarded adverts early; interstitials never fill
              "rewarded": { "player": "closeEarly", "closeAfterSeconds": 2.5 },
              "interstitial": { "fill": false },
              "secondNetworkInitialises": false,
            }
            """);
        var script = AdsSimulation.Script;
        Assert.Equal(PlayerAction.CloseEarly, script.Rewarded.Player);
        Assert.Equal(2.5, script.Rewarded.CloseAfterSeconds);
        Assert.True(script.Rewarded.Fill);
        Assert.False(script.Interstitial.Fill);
        // The file gives the interstitial only a fill, so its duration must still be the default
        // of 3.
        Assert.Equal(3, script.Interstitial.DurationSeconds);
        Assert.False(script.SecondNetworkInitialises);
        Assert.True(script.Banner.Fill);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"rewarded\": [1, 2")]
    [InlineData("{ \"rewarded\": { \"player\": \"dance\" } }")]
    public void AMissingOrBrokenFileGivesTheDefaults(string? text)
    {
        if (text is not null) File.WriteAllText(Path.Combine(_host.DataDir, "ads.json"), text);
        var script = AdsSimulation.Script;
        Assert.True(script.Rewarded.Fill);
        Assert.Equal(PlayerAction.Watch, script.Rewarded.Player);
        // A missing file is silent. The log line is owed only when a file exists and cannot be
        // read, and an unknown player name such as "dance" counts as that.
        Assert.Equal(text is not null, _host.Logged("Ads :: cannot read ads.json"));
    }

    /// <summary>
    /// The refusal quotes the parsed number, not the file's spelling: 1e9 is logged as 1000000000.
    /// A player may be given as a number, so 2 is taken as Skip while 7 is refused.
    /// </summary>
    public static TheoryData<string, Func<AdsScript, object>, object, string?> Ranges() => new()
    {
        // file, the value read back, what it must be, the refusal logged (none: taken as written)
        { "{ \"rewarded\": null }", s => s.Rewarded.Fill && s.Rewarded.DurationSeconds == 5, true, "rewarded = null refused" },
        { "{ \"rewarded\": { \"player\": 7 } }", s => s.Rewarded.Player, PlayerAction.Watch, "rewarded.player = 7 refused" },
        { "{ \"interstitial\": { \"durationSeconds\": 1e308 } }", s => s.Interstitial.DurationSeconds, 3.0, "interstitial.durationSeconds = 1E+308 refused" },
        { "{ \"secondDefault\": { \"closableAfterSeconds\": -1 } }", s => s.SecondDefault.ClosableAfterSeconds, 1.0, "secondDefault.closableAfterSeconds = -1 refused" },
        { "{ \"initSeconds\": 1e9 }", s => s.InitSeconds, 0.2, "initSeconds = 1000000000 refused" },
        { "{ \"banner\": { \"failNextLoads\": -3 } }", s => s.Banner.FailNextLoads, 0, "banner.failNextLoads = -3 refused" },
        { "{ \"rewarded\": { \"durationSeconds\": 300, \"player\": 2 } }", s => (s.Rewarded.DurationSeconds, s.Rewarded.Player), (300.0, PlayerAction.Skip), null },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void AValueOutsideItsRangeIsRefusedWithALogLine(string text, Func<AdsScript, object> read, object expected, string? refusal)
    {
        File.WriteAllText(Path.Combine(_host.DataDir, "ads.json"), text);
        var script = AdsSimulation.Script;

        Assert.Equal(expected, read(script));
        if (refusal is null) Assert.False(_host.Logged("refused"));
        else Assert.True(_host.Logged("Ads :: ads.json :: " + refusal), string.Join("\n", _host.LogLines(BeatDuel.Engine.Core.LogLevel.Warning)));
    }
}
