using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>
/// The bottom advert banner covers a strip of the screen: at every window shape the game supports, nothing a
/// player reads or taps on the screens a player walks through lies in that strip.
/// </summary>
public class BannerClearanceTests
{
    public static TheoryData<int, int> WindowShapes => new() { { 540, 960 }, { 1000, 600 }, { 540, 1260 } };

    private static readonly string[] SelectionTabs = ["PLAYER", "OPPONENT", "GIRL", "ARROW", "MAP"];

    /// <summary>The banner's strip on the game's screen (origin bottom-left, y up), once the banner is up.</summary>
    private static Rect BannerStrip(GameWorld world)
    {
        Assert.True(world.Until(() => AdsSimulation.VisibleBanner is not null, 60 * 5), "no banner in " + world.Active);
        var (x, y, w, h) = AdsSimulation.VisibleBanner!.ScreenRect;
        // Half a pixel less: an edge laid exactly on the banner's top edge is clear of it.
        return new Rect(x, Screen.Height - y - h, w, h - 0.5f);
    }

    /// <summary>Where a control or text shows: its rect, cut by every clipping rect above it.</summary>
    private static Rect Shown(Component c)
    {
        var rect = ((RectTransform)c.Transform).WorldRect;
        for (var p = c.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<RectMask2D>() is not null && p is RectTransform mask)
                rect = rect.Intersect(mask.WorldRect);
        }
        return rect;
    }

    /// <summary>A control under a panel that takes the touches at its middle cannot be tapped at all.</summary>
    private static bool Covered(Component control)
    {
        var hit = EventSystem.Raycast(((RectTransform)control.Transform).WorldRect.Center);
        if (hit is null) return false;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t, control.Transform)) return false;
        return true;
    }

    /// <summary>A text behind a panel drawn over its middle (the pause shade over the play screen) is not read.</summary>
    private static bool Hidden(Text text)
    {
        var hit = EventSystem.Raycast(((RectTransform)text.Transform).WorldRect.Center);
        return hit is not null && DrawnAfter(hit.Transform, text.Transform);
    }

    /// <summary>Whether <paramref name="a"/> is drawn after (over) <paramref name="b"/>: a later canvas, or later in one canvas's tree.</summary>
    private static bool DrawnAfter(Transform a, Transform b)
    {
        var ca = RootCanvas(a);
        var cb = RootCanvas(b);
        if (ca is null || cb is null) return false;
        if (ca != cb) return ca.SortingOrder > cb.SortingOrder;
        var pa = Path(a);
        var pb = Path(b);
        for (int i = 0; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i];
        // One holds the other: a parent is drawn before its children.
        return pa.Count > pb.Count;
    }

    private static Canvas? RootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var p = t; p.Parent is not null; p = p.Parent) path.Insert(0, p.GetSiblingIndex());
        return path;
    }

    private static bool Seen(Graphic g) => g.GameObject.ActiveInHierarchy && g.Enabled && g.Color.A > 0.05f;

    /// <summary>Part of it beyond the left or right edge of the screen, where no player sees or reaches it.</summary>
    private static bool OffTheSides(Rect r) => r.XMin < -0.5f || r.XMax > Screen.Width + 0.5f;

    /// <summary>Names every shown text with words in it and every shown button that the banner's strip covers or the screen cuts.</summary>
    private static void AssertClear(GameWorld world, string where)
    {
        // The screen settles: lists laid out, panels placed above the banner's strip.
        world.Host.StepSeconds(0.5f);
        var strip = BannerStrip(world);
        var under = new List<string>();
        foreach (var text in EngineObject.FindObjectsOfType<Text>())
        {
            if (!Seen(text) || text.ValueSpan.Trim().IsEmpty || Hidden(text)) continue;
            var r = Shown(text);
            if (r.Width > 0.5f && r.Height > 0.5f && r.Overlaps(strip)) under.Add("text \"" + text.Value + "\" at " + r);
            if (r.Width > 0.5f && r.Height > 0.5f && OffTheSides(r)) under.Add("text \"" + text.Value + "\" off the screen at " + r);
        }
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            if (!button.GameObject.ActiveInHierarchy || !button.Interactable || Covered(button)) continue;
            var r = Shown(button);
            if (r.Width > 0.5f && r.Height > 0.5f && r.Overlaps(strip)) under.Add("button " + button.GameObject.Name + " at " + r);
            if (r.Width > 0.5f && r.Height > 0.5f && OffTheSides(r)) under.Add("button " + button.GameObject.Name + " off the screen at " + r);
        }
        Assert.True(under.Count == 0, where + ", banner " + strip + ": " + string.Join("; ", under));
    }

    [Theory]
    [MemberData(nameof(WindowShapes))]
    public void Nothing_a_player_reads_or_taps_lies_under_the_banner(int width, int height)
    {
        using var world = new GameWorld();
        Screen.SetWindow(width, height);
        world.BootToHome();
        world.AssertOverlayDown();
        AssertClear(world, "home");
        world.Tap("SettingsButton");
        AssertClear(world, "settings");
        world.Back();

        world.Tap("PlayButton");
        world.Reach("ModeSelect");
        world.AssertOverlayDown();
        AssertClear(world, "mode select");
        world.OpenWeekPanel();
        AssertClear(world, "week panel");

        world.Tap("CharacterButton");
        world.Reach("CharacterSelect");
        world.AssertOverlayDown();
        foreach (var tab in SelectionTabs)
        {
            world.Tap("Tab-" + tab);
            var screen = Assert.Single(EngineObject.FindObjectsOfType<CharacterSelect>());
            // The map row fills one song a physics step; the whole row is there after a few seconds.
            world.Host.StepSeconds(tab == "MAP" ? 3f : 0.5f);
            Assert.True(world.Until(() => screen.currentCell is not null, 60 * 3), "no item on " + tab);
            AssertClear(world, "selection tab " + tab);
        }
        world.Back();
        world.Reach("ModeSelect");

        world.Tap("FreePlayButton");
        world.Reach("LevelSelect");
        world.AssertOverlayDown();
        AssertClear(world, "free-play list");
        world.Back();
        world.Reach("ModeSelect");

        world.Tap("EventButton");
        Assert.True(world.Until(() => world.Active != "ModeSelect", 60 * 5), "the event button leads nowhere");
        world.AssertOverlayDown();
        AssertClear(world, "event " + world.Active);
        world.Back();
        world.Reach("ModeSelect");

        // A story week opens with its dialogue, whose hint says that a tap goes on.
        world.OpenWeekPanel();
        var play = world.StartShownWeek();
        Assert.True(world.Until(() => EngineObject.FindObjectsOfType<Dialog>().Any(d => d.continueCue is { ActiveInHierarchy: true }), 60 * 10),
            "no dialogue with its hint in the story intro");
        Assert.False(play.isStarted);
        AssertClear(world, "story dialogue");

        // Paused, the banner is back over the play screen; at the end of the song it stays for the result.
        Assert.True(world.Until(() => play.isStarted, 60 * 30, new PlayBot()), "the song does not start");
        world.Host.StepSeconds(1f);
        world.Tap("BtnPause");
        AssertClear(world, "pause");
        world.Tap("BtnPlay");
        world.PlayToResult(play);
        AssertClear(world, "result");
        world.AssertCleanLog();
    }
}
