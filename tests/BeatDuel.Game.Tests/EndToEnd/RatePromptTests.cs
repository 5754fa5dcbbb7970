using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>The rate prompt on the home screen, answered "yes" twice, on machines that can and cannot open the store page.</summary>
public class RatePromptTests
{
    public enum Opener
    {
        Works,
        None,
        Fails,

        /// <summary>The opener starts, then finds nothing that opens the link (no browser).</summary>
        FindsNothing,
    }

    private static bool ToastShows(string text) =>
        EngineObject.FindObjectsOfType<Toast>().Any(t => t.GameObject.ActiveInHierarchy && t.label?.Value == text);

    [Theory]
    [InlineData(Opener.Works, false)]
    [InlineData(Opener.None, true)]
    [InlineData(Opener.Fails, true)]
    [InlineData(Opener.FindsNothing, true)]
    public void Rating_now_stores_the_answer_and_a_page_that_does_not_open_is_told_in_a_toast(Opener opener, bool toast)
    {
        using var world = new GameWorld();
        var opened = new List<string>();
        world.BootToHome();
        AppShell.UrlOpener = opener switch
        {
            Opener.Works or Opener.FindsNothing => opened.Add,
            Opener.Fails => _ => throw new InvalidOperationException("no browser here"),
            _ => null,
        };
        var rate = Assert.Single(EngineObject.FindObjectsOfType<RatePopup>());
        // The prompt as the screen offers it to a player back from a song.
        rate.ShowLikeQuestion();
        rate.showPopup();
        world.Tap("RateYes");
        world.Host.StepSeconds(0.5f);
        world.Tap("RateYes");
        // The desktop's opener tells its outcome a moment later, on the frame thread.
        foreach (var url in opened) AppShell.ReportOutcome(url, opener != Opener.FindsNothing);
        world.Step();

        Assert.False(rate.isShow());
        Assert.Equal(1, Prefs.GetInt(RatePopup.RatedKey, 0));
        Assert.Equal(opener is Opener.Works or Opener.FindsNothing ? 1 : 0, opened.Count);
        Assert.Equal(toast, ToastShows(Labels.StorePageNotOpened));
        world.AssertCleanLog();
    }
}
