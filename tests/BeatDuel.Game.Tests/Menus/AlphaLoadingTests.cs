/*
 * Checks the life of the loading overlay: AlphaLoading.Instance makes it on demand, StartLoading
 * fades it in and lets the percentage climb, and EndLoading or Hide fades it out and destroys it
 * about half a second later. The next read of Instance then makes a new one. Each test opens its
 * own host through Host, which also registers the UI templates that Instance builds from. Time
 * moves only as the host is stepped, so the tests place their checks just before and just after
 * the expected moments.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Menus;

public class AlphaLoadingTests
{
    /// <summary>
    /// Registers the templates along with the host, so it must be called before the first use of
    /// AlphaLoading.Instance. The caller owns the host and disposes it through a using declaration.
    /// </summary>
    private static TestHost Host()
    {
        var host = new TestHost();
        UiTemplates.Register();
        return host;
    }

    [Fact]
    public void Instance_is_made_from_the_template_once_and_kept_across_scenes()
    {
        using var host = Host();
        // The scenes are empty, so nothing but the change of scene itself could remove the
        // overlay.
        SceneManager.Register("A", () => { });
        SceneManager.Register("B", () => { });
        SceneManager.LoadImmediately("A");
        var first = AlphaLoading.Instance;
        Assert.NotNull(first);
        Assert.Same(first, AlphaLoading.Instance);
        Assert.NotNull(first!.bg);
        Assert.NotNull(first.loadingText);
        SceneManager.LoadScene("B");
        // LoadScene is followed by frames in which the change can take place, whereas
        // LoadImmediately above needs none.
        host.Step(2);
        Assert.Same(first, AlphaLoading.Instance);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void Start_fades_in_the_percentage_climbs_below_100_and_hide_destroys_half_a_second_later()
    {
        using var host = Host();
        var overlay = AlphaLoading.Instance!;
        overlay.StartLoading();
        host.StepSeconds(0.5f);
        Assert.Equal(1f, overlay.bg!.Color.A, 1e-4f);
        Assert.True(overlay.bg.RaycastTarget);
        var seen = new List<int>();
        // Records the percentage in each of 600 frames, so a brief jump to 100 would be caught as
        // well as a wrong final value. It comes to rest at 99, since 100 is kept for the end of
        // loading.
        for (int i = 0; i < 600; i++) { host.Step(); seen.Add(overlay.percent); }
        Assert.All(seen, p => Assert.InRange(p, 0, 99));
        Assert.Equal(99, seen[^1]);
        Assert.Equal("99%", overlay.loadingText!.Value);

        overlay.EndLoading();
        host.Step();
        Assert.Equal("100%", overlay.loadingText.Value);
        // One frame and 0.45 seconds after the end the overlay is still there; another 0.1 seconds
        // passes the half-second mark. Its fields stay readable after destruction, which the alpha
        // check below relies on.
        host.StepSeconds(0.45f);
        Assert.True(overlay.IsAlive());
        host.StepSeconds(0.1f);
        Assert.False(overlay.IsAlive());
        Assert.Equal(0f, overlay.bg.Color.A, 1e-3f);
        var next = AlphaLoading.Instance;
        Assert.NotSame(overlay, next);
        // The new overlay counts from 0 and does not take over the 100 of the old one.
        Assert.Equal(0, next!.percent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_line_comes_and_goes_with_the_background_and_an_end_without_a_showing_shows_none(bool shown)
    {
        using var host = Host();
        var overlay = AlphaLoading.Instance!;
        var text = overlay.loadingText!;
        if (shown)
        {
            overlay.StartLoading();
            host.StepSeconds(0.5f);
            Assert.Equal(1f, text.Color.A, 1e-3f);
        }
        // A screen's start ends the overlay whether or not anything showed it.
        overlay.EndLoading();
        // Ending does not change the alpha at once: the fade starts from what is on screen, 1
        // after a showing and 0 without one.
        Assert.Equal(shown ? 1f : 0f, text.Color.A, 1e-3f);
        // Compares text and background in each frame of the fade, so the line can neither outlast
        // the background nor flash up when nothing was shown. The loop ends when the overlay is
        // destroyed.
        while (overlay.IsAlive())
        {
            Assert.Equal(overlay.bg!.Color.A, text.Color.A, 1e-3f);
            Assert.True(shown || text.Color.A == 0f, "\"" + text.Value + "\" stood over a screen nothing covered");
            host.Step();
        }
        Assert.Equal(0f, text.Color.A, 1e-3f);
    }

    /// <summary>A GPU that takes any picture; uploads come only once a picture is decoded.</summary>
    private sealed class AnyGpu : IGraphicsDevice
    {
        /// <summary>
        /// Ignores the pixels and hands back the previous copy if there is one, so a repeated
        /// upload keeps its handle.
        /// </summary>
        public object Upload(Texture2D texture, ReadOnlySpan<byte> pixels, object? previous) => previous ?? new object();

        public void Release(object copy)
        {
        }
    }

    [Theory]
    // hidden as a screen starts while its pictures decode: the fade waits for them, a second at most
    [InlineData(true, 1.5f)]
    // hidden later, pictures decoding or not: the overlay goes half a second after the hide
    [InlineData(false, 0.5f)]
    public void A_hide_waits_only_for_the_pictures_of_a_screen_that_is_starting(bool atSceneStart, float latest)
    {
        using var host = Host();
        // The content root and the graphics settings below are static, so the finally block
        // restores them for the tests that follow.
        string oldRoot = Resources.ContentRoot;
        var root = Path.Combine(host.DataDir, "content");
        Directory.CreateDirectory(root);
        // Large enough that its decode outlasts many headless frames.
        const int side = 2048;
        // Four zero bytes for each pixel, 16,777,216 in all for 2048 by 2048.
        File.WriteAllBytes(Path.Combine(root, "big.png"), Png.Encode(new byte[side * side * 4], side, side));
        Resources.ContentRoot = root;
        GraphicsDevice.Current = new AnyGpu();
        // Frames go on while the picture decodes, as in the window.
        GraphicsDevice.WaitForDecodes = false;
        try
        {
            SceneManager.Register("Behind", () => { });
            SceneManager.LoadImmediately("Behind");
            var overlay = AlphaLoading.Instance!;
            overlay.StartLoading();
            host.StepSeconds(atSceneStart ? 0f : 1f);
            // Loading the scene again just before the hide is what makes this case count as a
            // screen that is starting. The other case lets a full second pass after the load
            // instead.
            if (atSceneStart) SceneManager.LoadImmediately("Behind");
            var picture = Resources.Load<Texture2D>("big");
            Assert.NotNull(picture);
            // Guards the test itself: if the picture were already decoded, there would be nothing
            // to wait for and the timing below would prove nothing.
            Assert.True(GraphicsDevice.PicturesLoading > 0);

            overlay.EndLoading();
            // Measures from the moment of the hide. The limit of 6 seconds ends the loop even if
            // the overlay never goes, and the range check then reports it.
            float hidden = GameTime.RealtimeSinceStartup;
            while (overlay.IsAlive() && GameTime.RealtimeSinceStartup - hidden < 6f) host.Step();

            float gone = GameTime.RealtimeSinceStartup - hidden;
            // Without a wait the overlay must go between 0.5 and 0.55 seconds. At a screen's start
            // up to 1.55 is allowed, which is one second of waiting, half a second of fading and a
            // small margin for whole frames.
            Assert.InRange(gone, 0.5f, latest + 0.05f);
            // At a screen's start the background stood until the picture was in or the wait ran out.
            if (atSceneStart) Assert.True(gone > 0.55f, "no wait for the starting screen's picture");
            // Steps the host until the pending picture is done, while the device is still set, so
            // that no decode is left over when the finally block clears it.
            PictureLoads.Finish(() => host.Step());
        }
        finally
        {
            GraphicsDevice.Current = null;
            GraphicsDevice.WaitForDecodes = true;
            Resources.ContentRoot = oldRoot;
        }
    }

    [Fact]
    public void A_start_soon_after_a_hide_does_not_stop_the_destruction()
    {
        using var host = Host();
        var overlay = AlphaLoading.Instance!;
        overlay.StartLoading();
        host.Step(10);
        overlay.EndLoading();
        // 0.2 and 0.35 seconds add up to 0.55, just past the half second counted from the first
        // hide. The start in between gets the same dying overlay and does not begin the count
        // again.
        host.StepSeconds(0.2f);
        AlphaLoading.Instance!.StartLoading();
        Assert.Same(overlay, AlphaLoading.Instance);
        host.StepSeconds(0.35f);
        Assert.False(overlay.IsAlive());
        Assert.NotSame(overlay, AlphaLoading.Instance);
    }

    [Fact]
    public void The_fades_and_the_destruction_run_while_the_game_is_paused()
    {
        using var host = Host();
        var overlay = AlphaLoading.Instance!;
        // With the time scale at 0 scaled time stands still, so the fade and the destruction can
        // finish only if they run on unscaled time.
        GameTime.TimeScale = 0f;
        overlay.StartLoading();
        host.StepSeconds(0.5f);
        Assert.Equal(1f, overlay.bg!.Color.A, 1e-4f);
        overlay.Hide();
        host.StepSeconds(0.6f);
        Assert.False(overlay.IsAlive());
    }

    [Fact]
    public void A_custom_line_stays_until_the_object_goes()
    {
        using var host = Host();
        var overlay = AlphaLoading.Instance!;
        overlay.StartLoading();
        host.Step();
        overlay.ShowCustomLoadingText("Đang tải 40%");
        host.Step(30);
        Assert.Equal("Đang tải 40%", overlay.loadingText!.Value);
        Assert.True(overlay.percent > 0);
        int percentAtStart = overlay.percent;
        // A second start writes the percentage over the custom line but keeps the count it had
        // reached. The text is still the same 30 frames later, so the climb does not rewrite it
        // after a custom line.
        overlay.StartLoading();
        Assert.Equal(percentAtStart + "%", overlay.loadingText.Value);
        host.Step(30);
        Assert.Equal(percentAtStart + "%", overlay.loadingText.Value);
    }

    [Fact]
    public void End_without_a_start_still_hides_and_goes()
    {
        using var host = Host();
        var overlay = AlphaLoading.Instance!;
        // Nothing was started, yet the end must still set the text to 100% and destroy the overlay
        // within 0.6 seconds.
        overlay.EndLoading();
        host.StepSeconds(0.6f);
        Assert.False(overlay.IsAlive());
        Assert.Equal("100%", overlay.loadingText!.Value);
    }

    [Fact]
    public void The_overlay_hides_itself_after_its_longest_showing()
    {
        using var host = Host();
        var overlay = AlphaLoading.Instance!;
        // Set before StartLoading to shorten the limit to one second. At 1.2 seconds the overlay
        // has ended itself and shows 100; at 1.8 the half second of fading is over too.
        overlay.maxTimeDestroy = 1;
        overlay.StartLoading();
        host.StepSeconds(1.2f);
        Assert.Equal(100, overlay.percent);
        host.StepSeconds(0.6f);
        Assert.False(overlay.IsAlive());
    }

    [Fact]
    public void A_second_overlay_removes_itself_when_created()
    {
        using var host = Host();
        var live = AlphaLoading.Instance!;
        var second = new GameObject("second").AddComponent<AlphaLoading>();
        // The check comes one frame later, which leaves time for the removal. The live overlay
        // must remain the one that Instance returns.
        host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(live, AlphaLoading.Instance);
    }

    [Fact]
    public void While_shown_it_takes_the_pointer_over_any_other_canvas()
    {
        using var host = Host();
        var menu = new GameObject("menu", new RectTransform());
        // Gives the menu a raised sorting order, so the overlay has to lie above 10 to win the
        // pointer.
        menu.AddComponent<Canvas>().SortingOrder = 10;
        var button = new GameObject("button", new RectTransform());
        button.Transform.SetParent(menu.Transform, false);
        ((RectTransform)button.Transform).SizeDelta = new System.Numerics.Vector2(400f, 400f);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        var center = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);

        var overlay = AlphaLoading.Instance!;
        host.Step();
        // Merely existing must not block the menu: until it is started, the overlay lets the
        // pointer through to the button.
        Assert.Same(button, EventSystem.Raycast(center));
        overlay.StartLoading();
        host.Step(2);
        Assert.Same(overlay.bg!.GameObject, EventSystem.Raycast(center));
        overlay.EndLoading();
        host.StepSeconds(0.6f);
        Assert.Same(button, EventSystem.Raycast(center));
    }
}
