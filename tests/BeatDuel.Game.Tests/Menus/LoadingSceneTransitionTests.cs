/*
 * Runs the loading screen over real files in a temporary content folder and checks its state,
 * counters, header, progress bar and move to the next scene. The constructor writes the files and
 * redirects Resources to them, Screen wires up a manager and a screen, and the tests then step the
 * host and read the result. A full load goes from LOADING_STARTUP through LOADING_ASSETBUNDLES to
 * LOADING_COMPLETE, while a missing item ends in LOADING_ERROR.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using State = BeatDuel.Game.Menus.LoadingSceneTransition.LoadingState;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>
/// xUnit creates a new instance for each test, so each gets its own host, its own folder and a
/// cleared _nextLoaded. The content root is static and outlives the instance, so Dispose has to put
/// it back.
/// </summary>
public class LoadingSceneTransitionTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beatduel-transition-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldRoot = Resources.ContentRoot;
    private bool _nextLoaded;

    public LoadingSceneTransitionTests()
    {
        // Bundle A holds four sprites, B two sprites and a note that is not a picture; three loose pictures.
        foreach (var name in new[] { "packs/A/a1", "packs/A/a2", "packs/A/a3", "packs/A/a4", "packs/B/b1", "packs/B/b2", "loose/x", "y", "z" })
            WritePng(name + ".png");
        File.WriteAllText(Path.Combine(_root, "packs/B/readme.txt"), "not a sprite");
        Resources.ContentRoot = _root;
        // With no download time the bundles arrive within the few frames that the tests step.
        AssetPacks.Script.DownloadSeconds = 0f;
        SceneManager.Register("Next", () => _nextLoaded = true);
    }

    public void Dispose()
    {
        _host.Dispose();
        // The root is restored before the folder is deleted, so Resources is not left pointing at
        // a folder that is gone.
        Resources.ContentRoot = _oldRoot;
        Directory.Delete(_root, true);
    }

    private void WritePng(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The buffer is 16 bytes: 2 by 2 pixels at four bytes each.
        File.WriteAllBytes(path, Png.Encode(new byte[2 * 2 * 4], 2, 2));
    }

    private static LoadingSceneTransition Screen(string[] bundles, string[] loose, bool packs = false)
    {
        var managerObject = new GameObject("GameAssetManager");
        var manager = managerObject.AddComponent<GameAssetManager>();
        manager.installtimeAssetPackNameList = bundles.ToList();
        manager.discreteAssetNameList = loose.ToList();

        var go = new GameObject("Transition", new RectTransform());
        // The object stays inactive until its fields are filled, so the screen does not start
        // before its lists, header and bar are in place.
        go.SetActive(false);
        var screen = go.AddComponent<LoadingSceneTransition>();
        screen.usingAssetPacks = packs;
        screen.sceneToLoad = "Next";
        screen.headerText = new GameObject("Header", new RectTransform()).AddComponent<Text>();
        screen.progressBar = new GameObject("Bar", new RectTransform()).AddComponent<Slider>();
        screen.gameAssetManager = manager;
        go.SetActive(true);
        return screen;
    }

    private List<string> Lines(string prefix) => _host.Logs.Select(l => l.message).Where(m => m.Contains(prefix)).ToList();

    [Fact]
    public void Bundles_then_loose_files_then_bundle_sprites_are_registered_and_the_next_scene_loads()
    {
        var screen = Screen(new[] { "A", "B" }, new[] { "loose/x.png", "y.png", "z.png" });
        Assert.Equal(State.LOADING_STARTUP, screen.state);
        _host.Step(1);
        Assert.Equal(State.LOADING_ASSETBUNDLES, screen.state);
        _host.Step(30);

        var manager = screen.gameAssetManager!;
        Assert.Equal(new[] { "A", "B" }, manager.AssetBundles.Keys);
        // Three loose files, four entries in A and three in B make 10. The text file in B counts
        // as an asset loaded but is not registered as a sprite, hence 9 below.
        Assert.Equal(10, screen.totalAssetCount);
        Assert.Equal(10, screen.loadedAssetCount);
        Assert.Equal(9, manager.SpriteAssets.Count);
        Assert.False(manager.SpriteAssets.ContainsKey("readme"));
        // Loose files are registered first, under their full relative name with extension; bundle
        // sprites follow under the bare file name.
        Assert.Equal(new[] { "loose/x.png", "y.png", "z.png", "a1" }, manager.SpriteAssets.Keys.Take(4));
        Assert.Equal(State.LOADING_COMPLETE, screen.state);
        Assert.Equal("Loading complete", screen.headerText!.Value);
        Assert.True(_nextLoaded);

        Assert.Contains(_host.Logs, l => l.message.Contains("All asset bundles loaded"));
        Assert.Contains(_host.Logs, l => l.message.Contains("Loading a1 from bundle A"));
        // The numbers are the count done, the total and their quotient, so one bundle of two gives
        // 0.5.
        Assert.Contains(_host.Logs, l => l.message.Contains("AssetBundleLoad Progress: 1 2 0.5"));
        Assert.Contains(_host.Logs, l => l.message.Contains("Asset Load Progress: 10 10 1"));
        var finished = Lines("Finished ");
        // Anything logged ahead of the word "Finished" is cut off before the comparison.
        Assert.StartsWith("Finished discrete load of loose/x.png", finished[0].Substring(finished[0].IndexOf("Finished", StringComparison.Ordinal)));
        Assert.Equal(1f, screen.progressBar!.Value);
    }

    [Fact]
    public void A_missing_bundle_is_final_the_rest_are_still_asked_for_but_not_registered()
    {
        var screen = Screen(new[] { "missing", "A" }, new[] { "y.png" });
        _host.Step(30);

        Assert.Equal(State.LOADING_ERROR, screen.state);
        Assert.Equal("Error loading assets", screen.headerText!.Value);
        Assert.Equal(0f, screen.progressBar!.Value);
        Assert.Equal(new[] { "missing", "A" }, AssetPacks.Requests.Select(r => r.AssetPackName));
        // A exists and was requested, but the failure of the bundle before it keeps it out of the
        // registry.
        Assert.Empty(screen.gameAssetManager!.AssetBundles);
        Assert.False(_nextLoaded);
    }

    [Fact]
    public void A_missing_loose_file_stops_the_screen_on_the_error_while_later_items_still_load()
    {
        var screen = Screen(new[] { "B" }, new[] { "y.png", "nothing.png", "z.png" });
        _host.Step(30);

        Assert.Equal(State.LOADING_ERROR, screen.state);
        Assert.Equal("Error loading assets", screen.headerText!.Value);
        // Three loose names and the three entries of B make 6. The missing file stays in the total
        // but is not counted as loaded, so the bar stops at 5/6, about 0.83.
        Assert.Equal(6, screen.totalAssetCount);
        Assert.Equal(5, screen.loadedAssetCount);
        Assert.Equal(5f / 6f, screen.progressBar!.Value, 1e-4f);
        Assert.False(_nextLoaded);
    }

    [Fact]
    public void Setting_the_current_state_again_does_nothing()
    {
        var screen = Screen(Array.Empty<string>(), Array.Empty<string>(), packs: true);
        _host.Step(1);
        // Entering a state writes the header, so a marker text that survives shows that the
        // repeated call was ignored.
        screen.headerText!.Value = "kept";
        screen.SetState(State.LOADING_ASSETBUNDLES);
        Assert.Equal("kept", screen.headerText.Value);
        Assert.Empty(AssetPacks.Requests);
    }

    [Fact]
    public void In_asset_pack_mode_the_screen_shows_the_first_phase_and_waits()
    {
        var screen = Screen(new[] { "A" }, new[] { "y.png" }, packs: true);
        // Thirty frames are enough for a full load in the other mode, so the screen is not still
        // in the first phase for lack of time.
        _host.Step(30);
        Assert.Equal(State.LOADING_ASSETBUNDLES, screen.state);
        Assert.Equal("Loading AssetBundles", screen.headerText!.Value);
        Assert.Empty(AssetPacks.Requests);
        Assert.False(_nextLoaded);
    }

    [Fact]
    public void Nothing_to_load_moves_on_to_the_next_scene()
    {
        // With both lists empty no item ever finishes, so the move to the next scene cannot depend
        // on a last item being loaded.
        Screen(Array.Empty<string>(), Array.Empty<string>());
        _host.Step(3);
        Assert.True(_nextLoaded);
    }
}
