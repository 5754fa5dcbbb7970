/*
 * Tests the CharacterSelect screen by building one by hand and driving it as a player would. Each
 * test starts the AdsTestWorld, builds a closed screen with Screen, calls Open and then clicks
 * cells or buttons. Host steps between the actions let template loads, adverts and delayed
 * destruction run. Results are read from Prefs, from the mark string made by Marks, from the
 * object under the show point and from the logged design events. Prefs keys start with the
 * screen's selectId, which keeps the five kinds of item apart in one store.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Tests.Services;

namespace BeatDuel.Game.Tests.Menus;

public class CharacterSelectTests : IDisposable
{
    private readonly AdsTestWorld _w = new();
    /// <summary>
    /// Created in the constructor once the templates are registered; its Texts hold the toasts that
    /// the no-advert test compares.
    /// </summary>
    private readonly ToastCatcher _toasts;

    public CharacterSelectTests()
    {
        UiTemplates.Register();
        StageTemplates.Register();
        _toasts = new ToastCatcher();
    }

    public void Dispose() => _w.Dispose();

    private List<string> Toasts => _toasts.Texts;

    // prefix, folder, the three cell models (first is the default in use), the model unlocked without advert
    public static TheoryData<string, string, string[], string> Kinds() => new()
    {
        { "", "chars", new[] { "default-bf", "bf-linh", "op-sam" }, "default-bf" },
        { "OP-", "chars", new[] { "default-op", "op-rong", "op-sam" }, "default-op" },
        { "GF-", "chars", new[] { "default-gf", "gf-hoa", "op-soc" }, "default-gf" },
        { "NOTE-", "notes", new[] { "default-note", "note-candy", "note-neon" }, "default-note" },
        { "MAP-", "maps", new[] { "default-map", "stage-week1", "stage-week2" }, "default-map" },
    };

    /// <summary>A closed screen with one cell per model, its show point, buttons and texts.</summary>
    internal static CharacterSelect Screen(string prefix, string folder, string[] models, string[] defaults, bool async = true)
    {
        // The root is switched off before the component is added, so the fields below are filled
        // while the screen is still closed. Open is what shows it.
        var root = new GameObject("Select" + prefix, new RectTransform());
        root.SetActive(false);
        var screen = root.AddComponent<CharacterSelect>();
        screen.selectId = prefix;
        screen.templateFolder = folder;
        screen.isLoadAsync = async;
        screen.listSpriteDefault = defaults.ToList();
        GameObject Child(string name, Transform parent)
        {
            var c = new GameObject(name, new RectTransform());
            c.Transform.SetParent(parent, false);
            return c;
        }
        screen.tParentIcon = Child("cells", root.Transform).Transform;
        // The show point has no parent, unlike the buttons and texts, so a preview does not sit in
        // the tree of the screen and is not hidden or destroyed along with the root.
        screen.tCharacterShow = new GameObject("show").Transform;
        screen.gButtonUse = Child("use", root.Transform);
        screen.gButtonUnlockAds = Child("unlock", root.Transform);
        // The tests find this caption with GetComponentInChildren and the next child by its name
        // "InUse", so both must stay below the unlock button.
        Child("caption", screen.gButtonUnlockAds.Transform).AddComponent<Text>();
        Child("InUse", screen.gButtonUnlockAds.Transform);
        screen.tName = Child("name", root.Transform).AddComponent<Text>();
        screen.tDescription = Child("description", root.Transform).AddComponent<Text>();
        // Cells are added in the order of the models, which is why Cell(s, i) belongs to models[i]
        // and why the groups in Marks can be read from left to right.
        foreach (var model in models)
        {
            var go = Child(model, screen.tParentIcon);
            var cell = go.AddComponent<CharacterSelectCell>();
            cell.characterModel = model;
            cell.characterName = "name of " + model;
            cell.characterDescription = "about " + model;
            cell.image = go.AddComponent<Image>();
            cell.gLock = Child("lock", go.Transform);
            cell.gSelect = Child("select", go.Transform);
            cell.gInUse = Child("inuse", go.Transform);
        }
        return screen;
    }

    private static CharacterSelectCell Cell(CharacterSelect s, int i) => s.tParentIcon!.GetChild(i).GameObject.GetComponent<CharacterSelectCell>()!;

    /// <summary>
    /// Writes three characters for each cell: L for locked, S for selected, U for in use, and a
    /// dash where the flag is off. "-SU L-- L--" means that the first cell is unlocked, selected
    /// and in use, while the other two are locked and nothing else.
    /// </summary>
    private static string Marks(CharacterSelect s) => string.Join(" ", Enumerable.Range(0, s.tParentIcon!.ChildCount).Select(i =>
    {
        var c = Cell(s, i);
        return (c.isLock ? "L" : "-") + (c.isSelect ? "S" : "-") + (c.isInUse ? "U" : "-");
    }));

    /// <summary>
    /// Destroy works with a delay, so a replaced preview can still be a child of the show point.
    /// Skipping objects with a pending destroy gives the current preview, or null when there is
    /// none.
    /// </summary>
    private static GameObject? Preview(CharacterSelect s) => s.tCharacterShow!.Children.Select(t => t.GameObject).FirstOrDefault(g => g.IsAlive() && !g.IsDestroyPending);

    /// <summary>
    /// Sets all four advert units alike, so the result does not depend on which unit the game asks.
    /// With false no unit has an advert to offer.
    /// </summary>
    private void Fill(bool fills)
    {
        foreach (var unit in new[] { _w.Script.Rewarded, _w.Script.SecondRewarded, _w.Script.Interstitial, _w.Script.SecondDefault })
        {
            unit.Fill = fills;
            unit.Player = PlayerAction.Watch;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void First_open_unlocks_the_defaults_and_uses_previews_and_stores_the_first_cell(string prefix, string folder, string[] models, string free)
    {
        _w.Start();
        var screen = Screen(prefix, folder, models, new[] { free });
        screen.Open();
        // Screen turns on asynchronous loading by default, so the preview is only checked after a
        // few frames have passed.
        _w.Host.Step(3);

        // The key is the prefix, the fixed word and the model joined without separators, for
        // example "OP-UnlockCharacterdefault-op".
        Assert.Equal(1, Prefs.GetInt(prefix + "UnlockCharacter" + free));
        Assert.Equal(models[0], Prefs.GetString(prefix + "InUseCharacter"));
        Assert.Same(Cell(screen, 0), screen.currentCell);
        Assert.Equal("-SU L-- L--", Marks(screen));
        Assert.Equal(models[0], Preview(screen)?.Name);
        Assert.Equal("name of " + models[0], screen.tName!.Value);
        Assert.Equal("about " + models[0], screen.tDescription!.Value);
        // The previewed cell is unlocked and already in use, so neither button has anything to
        // offer.
        Assert.False(screen.gButtonUse!.ActiveSelf);
        Assert.False(screen.gButtonUnlockAds!.ActiveSelf);
    }

    [Theory]
    [InlineData("default-bf", false)]
    [InlineData("bf-linh", true)]
    public void First_use_raises_the_change_event_when_the_first_default_is_not_the_first_cell(string firstDefault, bool raised)
    {
        _w.Start();
        var screen = Screen("", "chars", new[] { "default-bf", "bf-linh" }, new[] { firstDefault });
        int changes = 0;
        // The handler is attached before Open because the first choice is stored during that call.
        // The count is read straight after it, without a host step.
        screen.onCharacterChange += () => changes++;
        screen.Open();
        Assert.Equal(raised ? 1 : 0, changes);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Unlocking_by_advert_stores_the_unlock_uses_the_item_and_reports_it(string prefix, string folder, string[] models, string free)
    {
        Fill(true);
        _w.Start();
        var screen = Screen(prefix, folder, models, new[] { free });
        screen.Open();
        _w.Host.Step(3);
        // A tap on a locked cell only previews it: the selection moves to the third cell, while
        // the first one stays in use.
        Cell(screen, 2).OnClick();
        _w.Host.Step(3);
        Assert.Same(Cell(screen, 2), screen.currentCell);
        // The literal holds an en dash that Replace turns into a hyphen, so the marks compared are
        // "--U L-- LS-".
        Assert.Equal("-–U L-- LS-".Replace("–", "-"), Marks(screen));
        Assert.True(screen.gButtonUnlockAds!.ActiveSelf);
        Assert.Equal("FREE", screen.gButtonUnlockAds.GetComponentInChildren<Text>(true)!.Value);

        screen.OnPreviewUnlockWithAds();
        // Gives the advert time to play to its end and pay the reward; the unlock is stored only
        // then.
        _w.Run(8);

        // Reloading first makes the checks below depend on what was saved and not only on values
        // held in memory.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt(prefix + "UnlockCharacter" + models[2]));
        Assert.Equal(models[2], Prefs.GetString(prefix + "InUseCharacter"));
        // The reward both unlocks the item and puts it to use, without a tap on the use button.
        // The in-use mark leaves the first cell, and the second stays locked.
        Assert.Equal("--- L-- -SU", Marks(screen));
        Assert.False(screen.gButtonUnlockAds.ActiveSelf);
        Assert.False(screen.gButtonUse!.ActiveSelf);
        // For the prefix "OP-" and the third model this is "Game:OP-CharacterUnlock:op-sam", and
        // it must be sent exactly once.
        Assert.Equal(1, _w.DesignEvents("Game:" + prefix + "CharacterUnlock:" + models[2]));
        Assert.False(AdsTestWorld.OverlayUp);

        // The first cell is unlocked but no longer in use, which is the case where the use button
        // appears.
        Cell(screen, 0).OnClick();
        _w.Host.Step(3);
        Assert.True(screen.gButtonUse.ActiveSelf);
        screen.OnPreviewUse();
        Assert.Equal(models[0], Prefs.GetString(prefix + "InUseCharacter"));
        Assert.Equal(1, _w.DesignEvents("Game:" + prefix + "CharacterSelect:" + models[0]));
    }

    [Theory]
    [InlineData("", "bf-linh")]
    [InlineData("NOTE-", "note-neon")]
    public void An_unlock_paid_by_an_advert_is_kept_when_the_screen_closed_before_the_reward(string prefix, string model)
    {
        Fill(true);
        _w.Start();
        // The folder and the default model follow from the prefix, since note skins and singers
        // load from different folders.
        string folder = prefix == "NOTE-" ? "notes" : "chars";
        var screen = Screen(prefix, folder, new[] { prefix == "NOTE-" ? "default-note" : "default-bf", model }, new[] { prefix == "NOTE-" ? "default-note" : "default-bf" });
        screen.Open();
        _w.Host.Step(3);
        Cell(screen, 1).OnClick();
        _w.Host.Step(3);

        screen.OnPreviewUnlockWithAds();
        // One frame gets the advert going before the screen is destroyed.
        _w.Host.Step();
        // The player leaves while the advert plays; its reward comes to a screen that is gone.
        EngineObject.Destroy(screen.GameObject);
        // Destroy takes effect with this step. The next line makes sure the screen is really gone
        // before the advert goes on to its reward.
        _w.Host.Step();
        Assert.False(screen.IsAlive());
        _w.Run(8);

        Prefs.Reload();
        // The unlock has to be stored without the help of a live screen, because the player has
        // already watched the advert for it.
        Assert.Equal(1, Prefs.GetInt(prefix + "UnlockCharacter" + model));
        Assert.False(AdsTestWorld.OverlayUp);
    }

    [Fact]
    public void No_advert_shows_the_toast_and_unlocks_nothing()
    {
        Fill(false);
        _w.Start();
        var screen = Screen("OP-", "chars", new[] { "default-op", "op-rong" }, new[] { "default-op" });
        screen.Open();
        _w.Host.Step(3);
        Cell(screen, 1).OnClick();
        _w.Host.Step(3);
        screen.OnPreviewUnlockWithAds();
        _w.Run(4);
        // Comparing the whole list also proves that the toast was shown only once.
        Assert.Equal(new[] { CharacterSelect.NoAdsText }, Toasts);
        // HasKey is stricter than reading the value: a stored 0 would fail here too.
        Assert.False(Prefs.HasKey("OP-UnlockCharacterop-rong"));
        Assert.Equal("default-op", Prefs.GetString("OP-InUseCharacter"));
    }

    [Fact]
    public void An_event_reward_cell_leads_to_its_event_and_is_never_sold_for_an_advert()
    {
        Fill(true);
        _w.Start();
        bool eventLoaded = false;
        // The registered builder only sets a flag, which is enough to tell that the event scene
        // was loaded.
        SceneManager.Register("fest", () => eventLoaded = true);
        var screen = Screen("GF-", "chars", new[] { "default-gf", "gf-hoa" }, new[] { "default-gf" });
        // The event id is set while the screen is closed, so Open already sees the second cell as
        // an event reward.
        Cell(screen, 1).eventId = "fest";
        screen.Open();
        _w.Host.Step(3);
        Cell(screen, 1).OnClick();
        _w.Host.Step(3);
        Assert.Equal("EVENT", screen.gButtonUnlockAds!.GetComponentInChildren<Text>(true)!.Value);
        Assert.False(screen.gButtonUnlockAds.Transform.Find("InUse")!.GameObject.ActiveSelf);

        // The same button handler serves both cases; for a cell with an event id it loads the
        // scene of that name instead of showing an advert.
        screen.OnPreviewUnlockWithAds();
        _w.Host.StepSeconds(1.5f);
        Assert.True(eventLoaded);
        // Adverts were available through Fill(true), so the absence of one shows that the event
        // path was chosen and not that nothing could be shown.
        Assert.Null(AdsSimulation.Current);
        Assert.False(Prefs.HasKey("GF-UnlockCharactergf-hoa"));
    }

    [Fact]
    public void An_event_cell_of_an_event_without_a_scene_changes_nothing()
    {
        _w.Start();
        var screen = Screen("GF-", "chars", new[] { "default-gf", "gf-hoa" }, new[] { "default-gf" });
        // No scene is registered under "gone", so the handler has nowhere to go. It logs this and
        // leaves isLoadingScene false.
        Cell(screen, 1).eventId = "gone";
        screen.Open();
        _w.Host.Step(3);
        Cell(screen, 1).OnClick();
        _w.Host.Step(3);
        screen.OnPreviewUnlockWithAds();
        Assert.False(screen.isLoadingScene);
        Assert.True(_w.Host.Logged("CharacterSelect :: no scene for event gone"));
    }

    [Fact]
    public void Reset_forgets_the_choice_the_first_cell_counts_as_in_use_and_the_preview_stays_current()
    {
        _w.Start();
        // Both models are defaults, so the second cell can be used without an advert.
        var screen = Screen("", "chars", new[] { "default-bf", "bf-linh" }, new[] { "default-bf", "bf-linh" });
        screen.Open();
        _w.Host.Step(3);
        Cell(screen, 1).OnClick();
        _w.Host.Step(3);
        screen.OnPreviewUse();
        Assert.Equal("--- -SU", Marks(screen));

        screen.Reset();
        Assert.False(Prefs.HasKey("InUseCharacter"));
        // Compared with "--- -SU" before the reset, only the in-use mark moves: with no stored
        // choice it falls back to the first cell, while the selection stays on the second.
        Assert.Equal("--U -S-", Marks(screen));
        Assert.Same(Cell(screen, 1), screen.currentCell);
    }

    [Fact]
    public void Three_quick_taps_build_only_the_last_preview()
    {
        _w.Start();
        var screen = Screen("", "chars", new[] { "default-bf", "bf-linh", "op-sam" }, new[] { "default-bf" });
        screen.Open();
        _w.Host.Step(3);
        // The clicks come without a frame between them and end on a cell that was already clicked,
        // so several loads are asked for at once. Just one "bf-linh" may remain, even though that
        // model was requested twice.
        Cell(screen, 1).OnClick();
        Cell(screen, 2).OnClick();
        Cell(screen, 0).OnClick();
        Cell(screen, 1).OnClick();
        _w.Host.Step(3);

        var previews = screen.tCharacterShow!.Children.Where(t => !t.GameObject.IsDestroyPending).Select(t => t.GameObject.Name).ToList();
        Assert.Equal(new[] { "bf-linh" }, previews);
        Assert.Same(Cell(screen, 1), screen.currentCell);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_template_logs_the_error_and_changes_nothing_else(bool async)
    {
        _w.Start();
        // The same expectations hold for asynchronous and direct loading, hence the parameter. The
        // missing model is listed as a default so that it is unlocked and only its template is at
        // fault.
        var screen = Screen("", "chars", new[] { "default-bf", "no-such-singer" }, new[] { "default-bf", "no-such-singer" }, async);
        screen.Open();
        _w.Host.Step(3);
        Cell(screen, 1).OnClick();
        _w.Host.Step(3);

        Assert.True(_w.Host.Logged("Character selection khong ton tai trong Resources/chars. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel"));
        // The old preview is already gone when the load fails, so the show point is empty, but the
        // current cell and the name still belong to "default-bf".
        Assert.Null(Preview(screen));
        Assert.Same(Cell(screen, 0), screen.currentCell);
        Assert.Equal("name of default-bf", screen.tName!.Value);
    }

    [Fact]
    public void A_previewed_singer_bobs_at_100_bpm_at_its_selection_scale_in_front()
    {
        _w.Start();
        var screen = Screen("", "chars", new[] { "default-bf" }, new[] { "default-bf" });
        screen.customScale = 2f;
        screen.Open();
        _w.Host.Step(3);

        var preview = Preview(screen)!;
        var singer = preview.GetComponent<Character>()!;
        var tick = preview.GetComponent<BPMTick>()!;
        Assert.Equal(100, tick.bpm);
        Assert.Equal(new GameObject?[] { preview }, tick.listTick);
        // The screen's customScale multiplies the singer's own selection scale: with 2 here the
        // preview is twice as large as that singer would normally be shown.
        Assert.Equal(new Vector3(2f * singer.characterSelectionScale), preview.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, preview.Transform.LocalPosition);
        Assert.Equal(1000, preview.GetComponentInChildren<SpriteRenderer>(true)!.SortingOrder);
    }

    [Fact]
    public void A_previewed_map_is_shown_without_its_singers()
    {
        _w.Start();
        var screen = Screen("MAP-", "maps", new[] { "default-map" }, new[] { "default-map" });
        screen.Open();
        _w.Host.Step(3);

        var map = Preview(screen)!.GetComponent<MapData>()!;
        // The singers remain part of the map and are only switched off, so the references in
        // MapData stay valid.
        Assert.False(map.myPlayer!.GameObject.ActiveSelf);
        Assert.False(map.opPlayer!.GameObject.ActiveSelf);
        Assert.False(map.girlFriendPlayer!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Open_hides_the_listed_objects_and_close_shows_them_again_and_asks_for_an_interstitial()
    {
        _w.Start();
        var screen = Screen("", "chars", new[] { "default-bf" }, new[] { "default-bf" });
        var other = new GameObject("home-panel");
        screen.listDisable = new GameObject?[] { other };
        int next = 0;
        screen.nextButton = new GameObject("next", new RectTransform()).AddComponent<Button>();
        // Hidden beforehand, so that finding it active later proves that Open showed it.
        screen.nextButton.GameObject.SetActive(false);
        screen.Open(() => next++);
        _w.Host.Step(2);
        Assert.False(other.ActiveSelf);
        Assert.True(screen.nextButton.GameObject.ActiveSelf);
        screen.nextButton.OnClick.Invoke();
        Assert.Equal(1, next);

        // Close acts at once: the listed object is back and the screen is off without a host step.
        screen.Close();
        Assert.True(other.ActiveSelf);
        Assert.False(screen.GameObject.ActiveSelf);
    }
}
