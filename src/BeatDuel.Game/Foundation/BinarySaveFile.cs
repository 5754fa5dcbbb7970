using System.Text.Json;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Whole objects kept in files of the persistent folder, named by the object plus ".dat". The content is
/// JSON of the requested type only, so a file can never make the game build some other type.
/// </summary>
public sealed class BinarySaveFile
{
    public const string DefaultFileName = "gamedata.dat";

    public static readonly BinarySaveFile instance = new();

    private BinarySaveFile()
    {
    }

    /// <summary>
    /// Replaces the named file with the value, by temporary file and rename: a save cut short leaves the old
    /// file whole. A name that is not a plain file name, and any failure to write, reach the caller as an exception.
    /// </summary>
    public void Save<T>(T value, string? name)
    {
        string path = PathOf(name) ?? throw new ArgumentException("not a plain file name: " + name, nameof(name));
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(value);
        if (!PersistentData.WriteAllBytes(Path.GetFileName(path), bytes)) throw new IOException("cannot write " + path);
    }

    /// <summary>The value read back, or none when the file is missing, unreadable or not a T.</summary>
    public T? Load<T>(string? name)
    {
        string? path = PathOf(name);
        if (path is null || !File.Exists(path)) return default;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return JsonSerializer.Deserialize<T>(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return default;
        }
    }

    // Only a bare file name is accepted: a name with a folder in it could reach files the game does not own.
    private static string? PathOf(string? name)
    {
        if (name is null) return PersistentData.Resolve("/" + DefaultFileName);
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name == "." || name == "..") return null;
        return PersistentData.Resolve("/" + name + ".dat");
    }
}
