using BeatDuel.Engine.Graphics;

namespace BeatDuel.Benchmarks;

/// <summary>
/// The window's GPU stood in for headless: an upload reads the pixels once and keeps nothing but their size, so
/// the bytes the GPU would hold can be counted.
/// </summary>
internal sealed class StandInGpu : IGraphicsDevice
{
    private sealed class Copy(long bytes)
    {
        public long Bytes = bytes;
    }

    public long Uploads { get; private set; }
    public long HeldBytes { get; private set; }
    public int Checksum { get; private set; }

    public object Upload(Texture2D texture, ReadOnlySpan<byte> pixels, object? previous)
    {
        Uploads++;
        // Touch the pixels as a copy to the GPU would.
        int sum = 0;
        for (int i = 0; i < pixels.Length; i += 64) sum += pixels[i];
        Checksum += sum;
        if (previous is Copy old)
        {
            HeldBytes += pixels.Length - old.Bytes;
            old.Bytes = pixels.Length;
            return old;
        }
        HeldBytes += pixels.Length;
        return new Copy(pixels.Length);
    }

    public void Release(object copy)
    {
        if (copy is Copy c) HeldBytes -= c.Bytes;
    }
}
