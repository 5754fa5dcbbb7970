using System.Runtime.InteropServices;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Decoded pixels outside the managed heap, for pictures that only pass through on their way to the GPU: freed
/// the moment the upload is done, so decoding leaves nothing behind for a collection that may not run for minutes.
/// A buffer nobody freed is freed when it is collected.
/// </summary>
internal sealed unsafe class PixelBuffer : IDisposable
{
    private byte* _data;

    public PixelBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        // Zeroed, as the decoder leaves some pixels unwritten (palette indices past the palette).
        _data = (byte*)NativeMemory.AllocZeroed((nuint)Math.Max(length, 1));
        Length = length;
    }

    public int Length { get; }

    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_data is null, this);
            return new Span<byte>(_data, Length);
        }
    }

    /// <summary>A pointer to the bytes, for a stream over them; valid until the buffer is freed.</summary>
    public byte* Pointer => _data;

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~PixelBuffer() => Free();

    private void Free()
    {
        var p = _data;
        _data = null;
        if (p is not null) NativeMemory.Free(p);
    }
}
