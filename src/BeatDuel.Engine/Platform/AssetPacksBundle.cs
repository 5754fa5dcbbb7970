using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform;

/// <summary>
/// The contents of a delivered pack folder. Assets are read by name from inside the folder only; once
/// unloaded the bundle gives nothing.
/// </summary>
public sealed class AssetBundle
{
    internal AssetBundle(string name, string folder)
    {
        Name = name;
        Folder = folder;
    }

    public string Name { get; }
    public string Folder { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Resource path of an asset of this pack, as the content loaders and template factories see it.</summary>
    public string ResourcePath(string assetName) => AssetPacks.PacksFolder + "/" + Name + "/" + assetName;

    public bool Contains(string assetName, params string[] extensions)
        => !IsUnloaded && Resources.FindFile(ResourcePath(assetName), extensions.Length == 0 ? [""] : extensions) is not null;

    /// <summary>An asset of the pack by name (a template, text or any type with a registered loader); none when absent.</summary>
    public T? LoadAsset<T>(string assetName) where T : class
    {
        if (IsUnloaded || string.IsNullOrWhiteSpace(assetName)) return null;
        return Resources.Load<T>(ResourcePath(assetName));
    }

    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        Log.Info("AssetPacks :: unloaded pack " + Name + (unloadAllLoadedObjects ? " with its objects" : ""));
    }
}
