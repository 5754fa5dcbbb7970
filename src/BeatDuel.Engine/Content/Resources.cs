using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.Content;

/// <summary>
/// Packaged content by path, relative to the content root (<c>&lt;app&gt;/content</c>). Text tries the name as
/// given, then ".json" and ".txt"; other kinds try the extensions their loader registers. Missing gives none.
/// </summary>
public static class Resources
{
    // A class, not a tuple, for the loader: the engine registers its loaders as it loads, where a dictionary of
    // tuples would first have its generic code compiled.
    private sealed record Loader(string[] Extensions, Func<string, string, object?> Load);

    private static readonly Dictionary<Type, Loader> Loaders = new();
    private static string? _root;
    private static UnloadOperation? _unload;
    private static int _unloadAtFrame = -1;

    /// <summary>What a text resource's name may end with: the name as given, ".json", ".txt".</summary>
    public static readonly string[] TextExtensions = { "", ".json", ".txt" };

    static Resources()
    {
        RegisterLoader(TextExtensions, static (file, name) => new TextAsset(name, File.ReadAllText(file)));
        AudioClip.RegisterLoader();
        GameLoop.RegisterSystem(FramePhase.AfterFrame, RunPendingUnload);
        GameLoop.RegisterReset(static () =>
        {
            _unload = null;
            _unloadAtFrame = -1;
        });
    }

    public static string ContentRoot
    {
        get => _root ??= DefaultRoot();
        set => _root = Path.GetFullPath(value);
    }

    private static string DefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("BEATDUEL_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Registers how to load a kind of resource from a file: (full path, resource name) to the asset.</summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class
        => Loaders[typeof(T)] = new Loader(extensions, (f, n) => load(f, n));

    /// <summary>
    /// The full path of a content file, or none when the name leaves the content root or no file exists
    /// with any of the extensions.
    /// </summary>
    public static string? FindFile(string path, IEnumerable<string> extensions)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var root = ContentRoot;
        var rel = path.Replace('\\', '/').TrimStart('/');
        if (rel.Split('/').Any(static s => s == "..") || Path.IsPathRooted(rel) || rel.Any(char.IsControl)) return null;
        foreach (var ext in extensions)
        {
            string full;
            try { full = Path.GetFullPath(Path.Combine(root, rel + ext)); }
            catch (Exception) { return null; }
            if (!Storage.ConfinedPath.IsBelow(root, full)) return null;
            if (!File.Exists(full)) continue;
            if (Storage.ConfinedPath.StaysInside(root, full)) return full;
            Log.Warning("Resources :: \"" + path + "\" leads outside the content through a link; not read");
            return null;
        }
        return null;
    }

    public static T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Template)) return TemplateRegistry.Find(path) as T;
        if (!Loaders.TryGetValue(typeof(T), out var loader))
        {
            Log.Error("Resources :: no loader for " + typeof(T).Name);
            return null;
        }
        var file = FindFile(path, loader.Extensions);
        if (file is null) return null;
        try
        {
            var name = Path.GetFileNameWithoutExtension(file);
            return loader.Load(file, name) as T;
        }
        catch (Exception e)
        {
            Log.Error("Resources :: cannot load \"" + path + "\" :: " + e.Message);
            return null;
        }
    }

    public static string? LoadText(string path) => Load<TextAsset>(path)?.Text;

    /// <summary>
    /// Loads in the background; a routine can wait on the request, which is done in a later frame. Text is read off
    /// the frame thread and done in the next frame. A picture, or a template and the pictures it starts reading, is done once those pictures
    /// are decoded (headless, where pictures are decoded on first use, a frame later). Other kinds load on the frame
    /// loop a frame later.
    /// </summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var req = new ResourceRequest<T>();
        if (typeof(T) == typeof(TextAsset) && Loaders.TryGetValue(typeof(TextAsset), out var text))
        {
            var file = FindFile(path, text.Extensions);
            var reading = Background.Soon(() =>
            {
                try { return (asset: file is null ? null : text.Load(file, Path.GetFileNameWithoutExtension(file)), error: (string?)null); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (asset: (object?)null, error: e.Message); }
            });
            // Done at the start of the next frame, with the read done there if no worker got to it first.
            MainThread.Enqueue(() =>
            {
                var (asset, error) = reading.Take();
                if (error is not null) Log.Error("Resources :: cannot load \"" + path + "\" :: " + error);
                req.Asset = asset as T;
                req.Finish();
            });
            return req;
        }
        if (typeof(T) == typeof(Template) || typeof(T) == typeof(Sprite) || typeof(T) == typeof(Texture2D))
        {
            int before = TextureLoads.Count;
            var asset = Load<T>(path);
            var pictures = TextureLoads.StartedSince(before);
            if (asset is Sprite sprite && sprite.Texture.IsDecoding && !pictures.Contains(sprite.Texture)) pictures.Add(sprite.Texture);
            if (asset is Texture2D texture && texture.IsDecoding && !pictures.Contains(texture)) pictures.Add(texture);
            MainThread.Enqueue(() => FinishWhenDecoded(req, asset, pictures));
            return req;
        }
        MainThread.Enqueue(() =>
        {
            req.Asset = Load<T>(path);
            req.Finish();
        });
        return req;
    }

    private static void FinishWhenDecoded<T>(ResourceRequest<T> req, T? asset, List<Texture2D> pictures) where T : class
    {
        foreach (var p in pictures)
        {
            if (!p.IsDecoding || p.IsDestroyed) continue;
            MainThread.Enqueue(() => FinishWhenDecoded(req, asset, pictures));
            return;
        }
        req.Asset = asset;
        req.Finish();
    }

    internal static void ResetRoot() => _root = null;

    /// <summary>
    /// Releases every loaded texture and clip that no live object holds, with its GPU copy or device data, and
    /// lets the load caches forget them. The work is done at the end of the frame, after the frame's destroys
    /// and scene change; several calls in one frame share one pass. A routine can wait on the result.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets() => _unload ??= new UnloadOperation();

    /// <summary>
    /// Asks for the same pass at the end of the next frame. A scene change asks so: the new scene's first frame
    /// is shown without waiting for the pass's collections, which then take the time the frame after it would
    /// spend waiting for its turn.
    /// </summary>
    public static void UnloadUnusedAssetsAfterNextFrame()
    {
        if (_unloadAtFrame < 0) _unloadAtFrame = GameTime.FrameCount + 1;
    }

    private static void RunPendingUnload()
    {
        // A pass for a scene change spares what was loaded after the change (the new scene reading ahead in its
        // first frame, before anything holds it); a pass asked for directly considers everything.
        int keepFromFrame = int.MaxValue;
        if (_unload is null && _unloadAtFrame >= 0 && GameTime.FrameCount >= _unloadAtFrame)
        {
            _unload = new UnloadOperation();
            keepFromFrame = _unloadAtFrame;
        }
        var op = _unload;
        if (op is null) return;
        // One pass covers every request made before it.
        _unload = null;
        _unloadAtFrame = -1;
        var caches = AssetCaches.Live();
        foreach (var c in caches) c.LetGo(keepFromFrame);
        // What the caches no longer hold survives only if something else still reaches it. The second pass also
        // hands the heap's emptied space back to the system: a scene change is the one moment a pause is not seen,
        // and the next screen would otherwise keep the pages the last one's garbage took.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        foreach (var c in caches) c.KeepHeld();
        op.Textures = GraphicsDevice.ReleaseUnused();
        op.Clips = AudioDevice.Current.ReleaseUnused();
        op.Finish();
    }

    private sealed class UnloadOperation : AsyncOperation
    {
        public int Textures, Clips;

        public void Finish()
        {
            if (Textures > 0 || Clips > 0)
                Log.Info("Resources :: released " + Textures + " textures and " + Clips + " clips no longer used");
            Complete();
        }
    }
}

public sealed class ResourceRequest<T> : AsyncOperation where T : class
{
    public T? Asset { get; internal set; }
    internal void Finish() => Complete();
}
