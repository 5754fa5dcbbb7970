using BeatDuel.Engine.Content;
using BeatDuel.Engine.Platform;

namespace BeatDuel.Game.Tests.Services;

/// <summary>Extra asset-pack folders in the game's content, taken away again at the end.</summary>
internal sealed class PackedContent : IDisposable
{
    // Inside the content the tests run with: the content folder follows no link that leads out of it.
    private readonly string _packs = Path.Combine(Resources.ContentRoot, AssetPacks.PacksFolder);
    private readonly bool _madePacks;
    private readonly string[] _names;

    public PackedContent(params string[] packs)
    {
        _madePacks = !Directory.Exists(_packs);
        _names = packs;
        foreach (var pack in packs)
        {
            if (Directory.Exists(PackFolder(pack))) Directory.Delete(PackFolder(pack), true);
            Directory.CreateDirectory(PackFolder(pack));
        }
    }

    public string PackFolder(string pack) => Path.Combine(_packs, pack);

    /// <summary>Puts a file into a pack.</summary>
    public void Write(string pack, string name, string text) => File.WriteAllText(Path.Combine(PackFolder(pack), name), text);

    public void Dispose()
    {
        foreach (var pack in _names) Directory.Delete(PackFolder(pack), true);
        if (_madePacks && !Directory.EnumerateFileSystemEntries(_packs).Any()) Directory.Delete(_packs);
    }
}
