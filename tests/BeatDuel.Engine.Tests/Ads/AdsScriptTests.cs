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
        Assert.Equal(text is not null, _host.Logged("Ads :: cannot read ads.json"));
    }
}
