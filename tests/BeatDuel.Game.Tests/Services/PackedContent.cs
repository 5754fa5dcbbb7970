using BeatDuel.Engine.Content;
using BeatDuel.Engine.Platform;

namespace BeatDuel.Game.Tests.Services;

/// <summary>The game's content with extra asset-pack folders, in a temporary root that links to the real content.</summary>
internal sealed class PackedContent : IDisposable
{
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "beatduel-packs-" + Guid.NewGuid().ToString("N"));

    public PackedContent(params string[] packs)
    {
        foreach (var pack in packs) Directory.CreateDirectory(PackFolder(pack));
        foreach (var entry in Directory.EnumerateFileSystemEntries(_oldRoot))
        {
            string name = Path.GetFileName(entry);
            if (name == AssetPacks.PacksFolder) continue;
            string link = Path.Combine(_root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        Resources.ContentRoot = _root;
    }

    public string PackFolder(string pack) => Path.Combine(_root, AssetPacks.PacksFolder, pack);

    /// <summary>Puts a file into a pack.</summary>
    public void Write(string pack, string name, string text) => File.WriteAllText(Path.Combine(PackFolder(pack), name), text);

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        Directory.Delete(_root, true);
    }
}
