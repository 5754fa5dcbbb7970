using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class LoadingScreenTests
{
    /// <summary>
    /// The load of "Main" is slowed to 1000 frames to 90 %, so at 60 frames a second the progress passes half
    /// at 9.3 s and the hint counts down from 15 s. Before 5 s, or at or below half, the percentage shows.
    /// </summary>
    [Theory]
    [InlineData(2.0f, "10%")]
    [InlineData(6.0f, "32%")]
    [InlineData(10.0f, "Bật mạng để tải bài hát mới...5s")]
    [InlineData(12.5f, "Bật mạng để tải bài hát mới...3s")]
    [InlineData(15.5f, "Bật mạng để tải bài hát mới...0s")]
    public void Boot_screen_shows_the_percentage_then_the_network_hint(float seconds, string expected)
    {
        using var w = new MenuTestWorld();
        SceneManager.BackgroundLoadFrames = 1000;
        SceneManager.LoadImmediately(SceneNames.Boot);
        var screen = MenuTestWorld.Find<LoadingScreen>();

        w.Host.StepSeconds(seconds);

        Assert.Equal(SceneNames.Boot, w.Active);
        Assert.Equal(expected, screen.percentText!.Value);
        float p = screen.loadOperation!.Progress;
        Assert.Equal(screen.minFillWidth + p * (screen.maxFillWidth - screen.minFillWidth), screen.fill!.RectTransform!.SizeDelta.X, 2);
    }

    [Fact]
    public void Boot_goes_through_main_to_home_with_the_services_created_once()
    {
        using var w = new MenuTestWorld();
        SceneManager.LoadImmediately(SceneNames.Boot);

        w.Pump(10);

        Assert.Equal(new[] { SceneNames.Boot, SceneNames.Main, SceneNames.Home }, w.Scenes);
        Assert.True(LevelController.ins.IsAlive());
        Assert.NotEmpty(LevelController.ins!.listSong);
        Assert.Single(EngineObject.FindObjectsOfType<LevelController>(true));
        Assert.True(BeatDuel.Game.Services.RemoteConfig.ins.IsAlive());
        Assert.True(BeatDuel.Game.Services.AdsManager.ins.IsAlive());
        // Home counts its own entry; no hub is on the way there, so a fresh install reads 1.
        Assert.Equal(1, BeatDuel.Game.Foundation.PlayCounter.getGamePlayCount());
    }
}
