using System.Text;

namespace BeatDuel.ContentGen;

/// <summary>Writes generated files under the output content root; each write is atomic.</summary>
public sealed class Output(string root)
{
    private long bytes;
    private int files;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> written = new(StringComparer.Ordinal);

    public string Root { get; } = Path.GetFullPath(root);
    public long Bytes => Interlocked.Read(ref bytes);
    public int Files => files;

    public void Write(string relativePath, byte[] data)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (!full.StartsWith(Root, StringComparison.Ordinal))
            throw new InvalidOperationException("output path leaves the content folder: " + relativePath);
        written[full] = true;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Same bytes as before: leave the file (and its time stamp) alone so copies stay incremental.
        if (File.Exists(full) && new FileInfo(full).Length == data.Length && File.ReadAllBytes(full).AsSpan().SequenceEqual(data))
        {
            Count(data.Length);
            return;
        }
        var temp = full + "." + Environment.ProcessId + ".tmp";
        File.WriteAllBytes(temp, data);
        File.Move(temp, full, overwrite: true);
        Count(data.Length);
    }

    /// <summary>Deletes files an earlier run made that this run did not (a renamed song, a removed frame).</summary>
    public int RemoveStale()
    {
        var removed = 0;
        foreach (var f in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).ToList())
        {
            if (written.ContainsKey(Path.GetFullPath(f))) continue;
            File.Delete(f);
            removed++;
        }
        return removed;
    }

    public void WriteText(string relativePath, string text) => Write(relativePath, new UTF8Encoding(false).GetBytes(text));

    private void Count(long n)
    {
        Interlocked.Add(ref bytes, n);
        Interlocked.Increment(ref files);
    }
}
