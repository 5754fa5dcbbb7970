using System.Text;

namespace BeatDuel.ContentGen;

/// <summary>Writes generated files under the output content root; each write is atomic.</summary>
public sealed class Output(string root)
{
    private long bytes;
    private int files;

    public string Root { get; } = Path.GetFullPath(root);
    public long Bytes => Interlocked.Read(ref bytes);
    public int Files => files;

    public void Write(string relativePath, byte[] data)
    {
        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        if (!full.StartsWith(Root, StringComparison.Ordinal))
            throw new InvalidOperationException("output path leaves the content folder: " + relativePath);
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

    public void WriteText(string relativePath, string text) => Write(relativePath, new UTF8Encoding(false).GetBytes(text));

    private void Count(long n)
    {
        Interlocked.Add(ref bytes, n);
        Interlocked.Increment(ref files);
    }
}
