/*
 * Checks the sliding popup base, the rate prompt built on it and the exit prompt. The helpers
 * assemble small canvases with anchors, captioned buttons and a panel, and a host step then lets
 * the components start before a test clicks or presses keys. For Popup and RatePopup, being shown
 * is a matter of position: the panel jumps between a hide and a show anchor. The exit prompt
 * switches its panel object on and off instead. Answers are kept in Prefs under "Rated", and
 * quitting is read from GameLoop.QuitRequested.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Game.Tests.Menus;

public class PopupTests
{
    /// <summary>
    /// The parent is set before the position, with false for the second argument, so the given
    /// point is relative to that parent.
    /// </summary>
    private static RectTransform Anchor(string name, Transform parent, Vector2 at)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = at;
        return rt;
    }

    /// <summary>
    /// The Text sits on a child object, because captions are looked up among the button's children.
    /// </summary>
    private static Button NewButton(string name, Transform parent)
    {
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(parent, false);
        var label = new GameObject("Text", new RectTransform());
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<Text>();
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Builds a rate prompt resting at its hide anchor. The caller still has to run one host step
    /// before the texts and button handlers can be relied on.
    /// </summary>
    private static RatePopup Rate()
    {
        var canvas = new GameObject("canvas", new RectTransform());
        var panel = new GameObject("rate", new RectTransform());
        panel.Transform.SetParent(canvas.Transform, false);
        // The panel stays inactive while its fields are filled, so the component does not wake
        // with anchors and buttons missing; it is activated once all are set.
        panel.SetActive(false);
        var rate = panel.AddComponent<RatePopup>();
        rate.hidePos = Anchor("hide", canvas.Transform, new Vector2(0f, -2000f));
        rate.showPos = Anchor("show", canvas.Transform, new Vector2(0f, 0f));
        rate.popup = panel;
        rate.status = Anchor("status", panel.Transform, Vector2.Zero).GameObject.AddComponent<Text>();
        rate.btnYes = NewButton("yes", panel.Transform);
        rate.btnNo = NewButton("no", panel.Transform);
        ((RectTransform)panel.Transform).AnchoredPosition = new Vector2(0f, -2000f);
        panel.SetActive(true);
        return rate;
    }

    private static string Caption(Button b) => b.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void The_hub_of_a_scene_keeps_the_rate_prompt_made_in_it()
    {
        using var host = new TestHost();
        // Registration comes before the scene is built, and the hub exists by then, so the prompt
        // made by the scene has a hub to be attached to.
        GameBootstrap.RegisterAll();
        var hub = new GameObject("GameStatic").AddComponent<GameStatic>();
        HomeScene.Build();
        Assert.NotNull(hub.ratePopup);
        // Single also fails if the scene makes a second prompt.
        Assert.Same(EngineObject.FindObjectsOfType<RatePopup>().Single(), hub.ratePopup);
    }

    [Fact]
    public void Popup_jumps_between_its_anchors_and_shows_its_panel()
    {
        using var host = new TestHost();
        var canvas = new GameObject("canvas", new RectTransform());
        var panelObject = new GameObject("panel", new RectTransform());
        panelObject.Transform.SetParent(canvas.Transform, false);
        var popup = panelObject.AddComponent<Popup>();
        popup.hidePos = Anchor("hide", canvas.Transform, new Vector2(0f, -900f));
        popup.showPos = Anchor("show", canvas.Transform, new Vector2(5f, 10f));
        host.Step();
        // The popup field was left unset, so the component has taken its own object as the panel.
        Assert.Same(panelObject, popup.popup);
        // The panel is active here, yet it does not count as shown, since it is not at the show
        // anchor.
        Assert.False(popup.isShow());
        // Switched off on purpose, to prove that showPopup activates the panel as well as moving
        // it.
        panelObject.SetActive(false);
        popup.showPopup();
        Assert.True(panelObject.ActiveSelf);
        Assert.Equal(new Vector2(5f, 10f), ((RectTransform)panelObject.Transform).AnchoredPosition);
        Assert.True(popup.isShow());
        popup.hidePopup();
        Assert.Equal(new Vector2(0f, -900f), ((RectTransform)panelObject.Transform).AnchoredPosition);
        // Hiding only moves the panel away; the object stays active.
        Assert.True(panelObject.ActiveSelf);
    }

    [Fact]
    public void Rate_prompt_starts_with_the_question()
    {
        using var host = new TestHost();
        var rate = Rate();
        host.Step();
        Assert.Equal(RatePopup.enjoy, rate.status!.Value);
        Assert.Equal("Có chứ <3", Caption(rate.btnYes!));
        Assert.Equal("Ghét vãi", Caption(rate.btnNo!));
    }

    [Theory]
    [InlineData("like", "Ngay và luôn", "Biến !!!")]
    [InlineData("unlike", "Ok, sure", "No, thanks")]
    public void Answers_hide_the_panel_and_show_it_again_with_the_new_texts(string step, string yes, string no)
    {
        using var host = new TestHost();
        var rate = Rate();
        host.Step();
        // The panel must be on screen first, or the hide that follows an answer could not be seen.
        rate.showPopup();
        if (step == "like") rate.btnYes!.OnClick.Invoke();
        else rate.showUnlike();
        var rt = (RectTransform)rate.Transform;
        // No frame has run since the answer, so the hide and the new texts take effect within the
        // call itself.
        Assert.Equal(new Vector2(0f, -2000f), rt.AnchoredPosition);
        Assert.Equal(step == "like" ? RatePopup.like : RatePopup.dont_like, rate.status!.Value);
        Assert.Equal(yes, Caption(rate.btnYes!));
        Assert.Equal(no, Caption(rate.btnNo!));
        // At 0.15 seconds the panel is still away, and at 0.25 in total it is back, so the return
        // happens between the two.
        host.StepSeconds(0.15f);
        Assert.False(rate.isShow());
        host.StepSeconds(0.1f);
        Assert.True(rate.isShow());
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void Rate_now_stores_the_choice_and_then_the_prompt_is_never_offered()
    {
        using var host = new TestHost();
        var rate = Rate();
        host.Step();
        // Puts the prompt in its second stage, where the yes button means rating now; in the first
        // stage the same button only leads here.
        rate.ShowLike();
        rate.btnYes!.OnClick.Invoke();
        Assert.Equal(1, Prefs.GetInt("Rated", 0));
        // In the file once the frame has ended, not only in memory.
        host.Step();
        // Reload replaces the values in memory with the stored ones, so the next read cannot be
        // answered from the earlier write.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("Rated", 0));
        Assert.False(rate.isShow());
        host.Logs.Clear();
        // At odds of one in three, thirty draws would almost surely show the prompt at least once,
        // so a panel that stays hidden is not luck.
        for (int i = 0; i < 30; i++) rate.RandomShow();
        Assert.All(host.LogLines(LogLevel.Info).Where(l => l.Contains("Is rate")), l => Assert.Equal(" Is rate True", l));
        Assert.False(rate.isShow());
    }

    [Fact]
    public void Random_show_offers_the_prompt_about_one_time_in_three()
    {
        using var host = new TestHost();
        var rate = Rate();
        host.Step();
        int shown = 0;
        for (int i = 0; i < 300; i++)
        {
            // Hidden before each draw, so that isShow reports this draw and not an earlier one.
            rate.hidePopup();
            rate.RandomShow();
            if (rate.isShow()) shown++;
        }
        // One in three of 300 draws is 100 on average with a spread of about 8, so 60 to 140 is
        // wide enough not to fail by chance.
        Assert.InRange(shown, 60, 140);
        Assert.True(host.Logged(" Is rate False"));
    }

    /// <summary>The draw comes from the game's one random source: a test that seeds it meets the same offers every run.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(GameRandom.TestSeed)]
    public void Random_show_follows_the_games_seed(int seed)
    {
        using var host = new TestHost();
        var rate = Rate();
        host.Step();
        // Seeds again at the start of each call and records forty draws as a string, so two runs
        // can be compared in one assertion.
        string Offers()
        {
            GameRandom.Seed(seed);
            var seen = new System.Text.StringBuilder();
            for (int i = 0; i < 40; i++)
            {
                rate.hidePopup();
                rate.RandomShow();
                seen.Append(rate.isShow() ? 'y' : '-');
            }
            return seen.ToString();
        }

        string first = Offers();
        Assert.Equal(first, Offers());
        // Both outcomes must occur, or two equal strings would also come from a prompt that is
        // always or never offered.
        Assert.Contains('y', first);
        Assert.Contains('-', first);
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=x", true)]
    [InlineData("http://example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void The_store_link_opens_only_as_https(string url, bool opened)
    {
        using var host = new TestHost();
        var seen = new List<string>();
        // Collects the addresses in a list, so no browser opens and the refused ones can be
        // counted.
        BeatDuel.Engine.Platform.AppShell.UrlOpener = seen.Add;
        Assert.Equal(opened, RatePopup.OpenStorePage(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    [Fact]
    public void Back_hides_a_shown_rate_prompt_without_rating()
    {
        using var host = new TestHost();
        var rate = Rate();
        var rt = (RectTransform)rate.Transform;
        host.Step();
        rate.showPopup();
        // The key is held over one frame so the prompt can read it, then released with another
        // frame to end the press.
        Keyboard.Press(Keys.Escape);
        host.Step();
        Keyboard.Release(Keys.Escape);
        host.Step();
        Assert.False(rate.isShow());
        Assert.Equal(new Vector2(0f, -2000f), rt.AnchoredPosition);
        // Closing with back is not an answer, so nothing is stored and the prompt may be offered
        // again.
        Assert.Equal(0, Prefs.GetInt("Rated", 0));
    }

    [Fact]
    public void Not_rate_and_remind_later_only_hide_off_the_phone()
    {
        using var host = new TestHost();
        var rate = Rate();
        host.Step();
        rate.showPopup();
        // In the question stage this button declines to rate; after ShowLike the same button means
        // remind me later.
        rate.btnNo!.OnClick.Invoke();
        Assert.False(rate.isShow());
        rate.ShowLike();
        // Waits until the panel has come back. Without this it would still be hidden from the
        // stage change, and the check after the click would prove nothing.
        host.StepSeconds(0.3f);
        rate.btnNo.OnClick.Invoke();
        Assert.False(rate.isShow());
        Assert.False(GameLoop.QuitRequested);
        Assert.Equal(0, Prefs.GetInt("Rated", 0));
    }

    [Theory]
    [InlineData("main", "Android", true)]
    [InlineData("Main", "Android", false)]
    [InlineData("main", "Desktop", false)]
    public void Remind_later_quits_only_from_the_main_scene_on_android(string scene, string platform, bool quits)
    {
        using var host = new TestHost();
        // An empty builder is enough, since only the name of the current scene matters. The name
        // is compared with case: "main" quits and "Main" does not.
        SceneManager.Register(scene, () => { });
        SceneManager.LoadImmediately(scene);
        AppShell.PlatformName = platform;
        // The platform name is static and would carry over into other tests, so it is put back
        // even when the assertion fails.
        try
        {
            var rate = Rate();
            host.Step();
            rate.RemindLater();
            Assert.Equal(quits, GameLoop.QuitRequested);
        }
        finally
        {
            AppShell.PlatformName = "Desktop";
        }
    }

    [Fact]
    public void Exit_prompt_shows_on_back_and_back_or_no_hides_it()
    {
        using var host = new TestHost();
        var root = new GameObject("exit", new RectTransform());
        var exit = root.AddComponent<ExitGamePopup>();
        // The panel is a separate object from the one carrying ExitGamePopup, so switching it off
        // leaves the component active to read the next back press.
        exit.gShow = new GameObject("panel", new RectTransform());
        exit.gShow.SetActive(false);
        exit.btnYes = NewButton("yes", root.Transform);
        exit.btnNo = NewButton("no", root.Transform);
        host.Step();
        Keyboard.Press(Keys.Escape);
        host.Step();
        Assert.True(exit.gShow.ActiveSelf);
        // A release and a frame between presses make the next one count as a new press and not as
        // a key still held.
        Keyboard.Release(Keys.Escape);
        host.Step();
        // Back on the shown prompt closes it, as it closes any prompt.
        Keyboard.Press(Keys.Escape);
        host.Step();
        Assert.False(exit.gShow.ActiveSelf);
        Keyboard.Release(Keys.Escape);
        host.Step();
        Keyboard.Press(Keys.Escape);
        host.Step();
        Assert.True(exit.gShow.ActiveSelf);
        exit.btnNo.OnClick.Invoke();
        Assert.False(exit.gShow.ActiveSelf);
        // Invoking the event runs the handler directly, so it does not matter that the panel is
        // hidden by now.
        exit.btnYes.OnClick.Invoke();
        Assert.True(GameLoop.QuitRequested);
    }
}
