/*
 * Drives a loading screen as a state machine: SetState stores the phase, sets the header and
 * starts that phase's work. Start enters the bundle phase, whose coroutine registers each bundle
 * with gameAssetManager and moves on once the counts match. The discrete phase queues loose names
 * and passes straight to the asset phase, which appends the bundles' files to the same queue. A
 * second coroutine then drains that queue into the sprite registry, and completion opens
 * sceneToLoad. Both coroutines use loadedAssetCount and totalAssetCount, so one must finish before
 * the other starts.
 */
using System.Collections;
using System.Globalization;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Menus;

/// <summary>
/// A loading screen that fills the asset registry before it moves on: the bundles named by the registry,
/// then the loose sprite files and every sprite of every bundle, showing the phase and the share done.
/// </summary>
public class LoadingSceneTransition : Component
{
    public enum LoadingState
    {
        LOADING_STARTUP = 0,
        LOADING_ASSETBUNDLES = 1,
        LOADING_DISCRETE = 2,
        LOADING_ASSETS = 3,
        LOADING_COMPLETE = 4,
        LOADING_ERROR = 5,
    }

    /// <summary>
    /// When set, the bundle and discrete phases only change the header and start no work, so each
    /// further step has to come from a call to SetState.
    /// </summary>
    public bool usingAssetPacks;
    public string sceneToLoad = "";
    public Canvas? loadingUICanvas;
    public Text? headerText;
    public Slider? progressBar;
    public GameAssetManager? gameAssetManager;
    public LoadingState state = LoadingState.LOADING_STARTUP;
    /// <summary>
    /// Size of the current phase, bundles first and then assets; each phase resets it along with
    /// loadedAssetCount.
    /// </summary>
    public int totalAssetCount;
    public int loadedAssetCount;
    /// <summary>
    /// Filled by the discrete phase and then by the asset phase, so loose files are loaded ahead of
    /// bundle sprites.
    /// </summary>
    public Queue<AssetLoadRequest>? assetQueue;

    protected override void Start()
    {
        assetQueue = new Queue<AssetLoadRequest>();
        SetState(LoadingState.LOADING_ASSETBUNDLES);
    }

    public void SetState(LoadingState newState)
    {
        // Entering the current state again does nothing, so several failures in a row run the
        // error branch once.
        if (newState == state) return;
        // Stored before the switch because the branches can call SetState again. With no bundles
        // and no loose names, the calls nest from LOADING_ASSETBUNDLES through to LOADING_COMPLETE
        // inside the first one.
        state = newState;
        switch (newState)
        {
            case LoadingState.LOADING_ASSETBUNDLES:
                SetHeader("Loading AssetBundles");
                if (!usingAssetPacks) StartAssetBundleLoad();
                break;
            case LoadingState.LOADING_DISCRETE:
                if (usingAssetPacks) SetHeader("Loading discrete pack");
                else QueueDiscreteAssets();
                break;
            case LoadingState.LOADING_ASSETS:
                SetHeader("Loading assets");
                StartAssetLoad();
                break;
            case LoadingState.LOADING_COMPLETE:
                SetHeader("Loading complete");
                LoadNextScene();
                break;
            case LoadingState.LOADING_ERROR:
                SetHeader("Error loading assets");
                SetProgress(0f);
                break;
        }
    }

    public void LoadNextScene() => SceneManager.LoadScene(sceneToLoad);

    private void SetHeader(string text)
    {
        if (headerText.IsAlive()) headerText!.Value = text;
    }

    private void SetProgress(float fraction)
    {
        if (progressBar.IsAlive()) progressBar!.Value = fraction;
    }

    private void StartAssetBundleLoad()
    {
        // Without a live manager the list is empty, and the phase ends at once instead of failing.
        var names = gameAssetManager.IsAlive() ? gameAssetManager!.GetAssetBundleNameList() : new List<string>();
        loadedAssetCount = 0;
        totalAssetCount = names.Count;
        // Nothing to load would otherwise never meet the completion test, which runs only after an item.
        if (names.Count == 0)
        {
            Log.Info("All asset bundles loaded");
            SetState(LoadingState.LOADING_DISCRETE);
            return;
        }
        StartRoutine(LoadAssetBundlesCor(new Queue<string>(names)));
    }

    private IEnumerator LoadAssetBundlesCor(Queue<string> names)
    {
        // A failed bundle does not end the loop: the remaining names are still requested, but the
        // state check below keeps them from being registered or counted.
        while (names.Count > 0)
        {
            string name = names.Dequeue();
            // The installed bundles are the game's pack folders; the pack delivery reads them.
            var request = AssetPacks.RetrieveAssetBundlePack(name);
            yield return request;
            if (request.Error != AssetDeliveryErrorCode.NoError || request.AssetBundle is null)
            {
                // The failed bundle is not counted, so loadedAssetCount stays below
                // totalAssetCount and this coroutine can't move on to the next phase.
                SetState(LoadingState.LOADING_ERROR);
            }
            else if (state != LoadingState.LOADING_ERROR)
            {
                var bundle = request.AssetBundle;
                Log.Info("Loaded asset bundle: " + bundle.Name);
                // Registered under the last part of the requested path, not under bundle.Name.
                gameAssetManager?.AddAssetBundle(LastComponent(name), bundle);
                loadedAssetCount++;
                // The cast comes first to avoid integer division: 1 of 4 gives 0.25, not 0.
                float fraction = (float)loadedAssetCount / totalAssetCount;
                SetProgress(fraction);
                Log.Info("AssetBundleLoad Progress: " + Counts(fraction));
                if (loadedAssetCount == totalAssetCount)
                {
                    Log.Info("All asset bundles loaded");
                    // Runs the discrete phase and the start of the asset phase before returning,
                    // which resets both counts. The name queue is empty by then, so the loop ends
                    // without touching them again.
                    SetState(LoadingState.LOADING_DISCRETE);
                }
            }
        }
    }

    private static string LastComponent(string path)
    {
        int slash = path.Replace('\\', '/').LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    private string Counts(float fraction) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", loadedAssetCount, totalAssetCount, fraction);

    private void QueueDiscreteAssets()
    {
        // These requests carry neither a bundle nor a file path, which sends them to the last
        // branch of LoadAssetsCor.
        if (gameAssetManager.IsAlive())
            foreach (var name in gameAssetManager!.GetDiscreteAssetNameList())
                assetQueue!.Enqueue(new AssetLoadRequest(name, null, null, 0, 0));
        SetState(LoadingState.LOADING_ASSETS);
    }

    private void StartAssetLoad()
    {
        loadedAssetCount = 0;
        totalAssetCount = 0;
        // SetState is public and can reach this phase before Start has made the queue.
        assetQueue ??= new Queue<AssetLoadRequest>();
        if (gameAssetManager.IsAlive())
        {
            foreach (var bundle in gameAssetManager!.AssetBundles.Values)
            {
                foreach (var assetName in AssetNames(bundle))
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Loading {0} from bundle {1}", assetName, bundle.Name));
                    assetQueue.Enqueue(new AssetLoadRequest(assetName, null, bundle, 0, 0));
                }
            }
        }
        // Taken once, after both sources are queued; the coroutine compares against this number,
        // so a request added later would not be part of it.
        totalAssetCount = assetQueue.Count;
        if (totalAssetCount == 0)
        {
            Log.Info("All assets loaded");
            SetState(LoadingState.LOADING_COMPLETE);
            return;
        }
        StartRoutine(LoadAssetsCor());
    }

    private IEnumerator LoadAssetsCor()
    {
        while (assetQueue!.Count > 0)
        {
            var item = assetQueue.Dequeue();
            if (item.bundle is not null)
            {
                var bundle = item.bundle;
                var load = Resources.LoadAsync<Sprite>(bundle.ResourcePath(item.assetName));
                yield return load;
                Log.Info("Finished load of " + item.assetName);
                // The registry holds sprites only: an asset that is not one is counted and left out.
                var sprite = bundle.IsUnloaded ? null : load.Asset;
                if (sprite is not null) gameAssetManager?.AddSpriteAsset(item.assetName, sprite);
                // Counted even when no sprite was stored, so a bundle file of another kind can't
                // hold up completion.
                loadedAssetCount++;
            }
            else if (item.filePath is not null)
            {
                // A range that can't be read is skipped but still counted, unlike a missing loose
                // file below, which ends in LOADING_ERROR.
                var bytes = ReadRange(item.filePath, item.byteOffset, item.byteLength);
                Log.Info("Finished discrete load of " + item.assetName);
                if (bytes is not null) gameAssetManager?.AddSpriteAsset(item.assetName, GameAssetManager.GenerateSpriteFromRawImage(bytes));
                loadedAssetCount++;
            }
            else
            {
                // A file request answers on the next frame, as a read from the data folder would.
                yield return null;
                var bytes = ReadDataFile(item.assetName);
                if (bytes is not null)
                {
                    Log.Info("Finished discrete load of " + item.assetName);
                    gameAssetManager?.AddSpriteAsset(item.assetName, GameAssetManager.GenerateSpriteFromRawImage(bytes));
                    loadedAssetCount++;
                }
                else
                {
                    // Left uncounted, so the totals can't meet: with 3 items and 1 missing the
                    // count stops at 2 and LOADING_COMPLETE is not reached. The rest of the queue
                    // is still loaded.
                    SetState(LoadingState.LOADING_ERROR);
                }
            }

            float fraction = totalAssetCount == 0 ? 0f : (float)loadedAssetCount / totalAssetCount;
            SetProgress(fraction);
            Log.Info("Asset Load Progress: " + Counts(fraction));
            // Compares the whole counts rather than the fraction, so float rounding plays no part.
            if (loadedAssetCount == totalAssetCount)
            {
                Log.Info("All assets loaded");
                SetState(LoadingState.LOADING_COMPLETE);
            }
        }
    }

    /// <summary>Asset names of a bundle: its files without extension, in a fixed order.</summary>
    private static List<string> AssetNames(AssetBundle bundle)
    {
        // An unloaded bundle or a missing folder adds nothing to the queue instead of throwing.
        if (bundle.IsUnloaded || !Directory.Exists(bundle.Folder)) return new List<string>();
        // GetFiles promises no order, hence the ordinal sort. A file "ui/icon.png" below the
        // folder becomes "ui/icon", with forward slashes on every platform.
        return Directory.GetFiles(bundle.Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(bundle.Folder, f), null)!.Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>A file of the installed content by name; none when it is missing, unreadable or outside the content.</summary>
    private static byte[]? ReadDataFile(string name)
    {
        var file = Resources.FindFile(name, [""]);
        if (file is null) return null;
        // The file can vanish or be locked after it was found, so read failures also become null,
        // which the caller turns into the error state.
        try { return File.ReadAllBytes(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>A byte range of an installed file; none when the file or the range is not there.</summary>
    private static byte[]? ReadRange(string path, long offset, long length)
    {
        var file = Resources.FindFile(path, [""]);
        if (file is null || offset < 0 || length < 0) return null;
        try
        {
            using var stream = File.OpenRead(file);
            // Checked before the buffer is allocated: for a 100-byte file, offset 60 with length
            // 50 ends at 110 and gives null. An array can't hold more than int.MaxValue bytes
            // either.
            if (offset + length > stream.Length || length > int.MaxValue) return null;
            var bytes = new byte[length];
            stream.Seek(offset, SeekOrigin.Begin);
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
