using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>The host's GPU: makes and frees the copies of textures it draws with.</summary>
public interface IGraphicsDevice
{
    /// <summary>
    /// Makes the GPU copy of a texture from its pixels (RGBA, top row first), or refreshes
    /// <paramref name="previous"/>, the copy made before; returns the copy to draw with.
    /// </summary>
    object Upload(Texture2D texture, ReadOnlySpan<byte> pixels, object? previous);

    /// <summary>Frees a copy made by <see cref="Upload"/>.</summary>
    void Release(object copy);
}

/// <summary>
/// The GPU copies of textures. A copy is made as soon as a texture's picture is decoded (or when it is first
/// drawn) and refreshed when its pixels change; the copy of a texture that was destroyed or that nothing holds any
/// more is freed now and then and by <see cref="Content.Resources.UnloadUnusedAssets"/>. Headless there is
/// no device and no copies.
/// </summary>
public static class GraphicsDevice
{
    internal sealed class GpuCopy(Texture2D owner, object handle)
    {
        public readonly WeakReference<Texture2D> Owner = new(owner);
        public object Handle = handle;
        public int Version = owner.Version;
    }

    private static readonly List<GpuCopy> Copies = new();
    private static IGraphicsDevice? _current;
    private const int SweepEvery = 600;
    private static int _sweepCountdown = SweepEvery;

    static GraphicsDevice()
    {
        GameLoop.RegisterReset(static () =>
        {
            Current = null;
            WaitForDecodes = false;
        });
        GameLoop.RegisterSystem(FramePhase.AfterFrame, SweepNowAndThen);
    }

    /// <summary>The host's device; none headless. Replacing it forgets the copies the old one made.</summary>
    public static IGraphicsDevice? Current
    {
        get => _current;
        set
        {
            if (ReferenceEquals(_current, value)) return;
            foreach (var c in Copies)
                if (c.Owner.TryGetTarget(out var t)) t.Gpu = null;
            Copies.Clear();
            _current = value;
        }
    }

    /// <summary>
    /// Each frame waits for the pictures being decoded and uploads them in that frame. For hosts whose frames run
    /// faster than real time (tests), so that what a frame shows does not depend on how fast the workers were.
    /// </summary>
    public static bool WaitForDecodes { get; set; }

    /// <summary>GPU copies alive now.</summary>
    public static int CopyCount => Copies.Count;

    /// <summary>Pictures still being read and decoded for the GPU; a loading screen waits for none.</summary>
    public static int PicturesLoading => TextureLoads.Count;

    /// <summary>The copy to draw a texture with, made or refreshed when needed; none without a device.</summary>
    public static object? CopyOf(Texture2D texture)
    {
        var device = _current;
        if (device is null || texture.IsDestroyed) return null;
        var copy = texture.Gpu;
        if (copy is not null && copy.Version == texture.Version) return copy.Handle;
        if (!texture.TryGetPixelsForUpload(out var pixels)) return copy?.Handle;
        int version = texture.Version;
        var handle = device.Upload(texture, pixels, copy?.Handle);
        if (copy is null)
        {
            copy = new GpuCopy(texture, handle);
            texture.Gpu = copy;
            Copies.Add(copy);
        }
        copy.Handle = handle;
        copy.Version = version;
        texture.Uploaded();
        return handle;
    }

    /// <summary>Frees the copies of textures destroyed or no longer held; returns how many.</summary>
    internal static int ReleaseUnused()
    {
        var device = _current;
        int freed = 0;
        for (int i = Copies.Count - 1; i >= 0; i--)
        {
            var c = Copies[i];
            bool alive = c.Owner.TryGetTarget(out var t);
            if (alive && !t!.IsDestroyed) continue;
            if (alive) t!.Gpu = null;
            Copies.RemoveAt(i);
            device?.Release(c.Handle);
            freed++;
        }
        return freed;
    }

    private static void SweepNowAndThen()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = SweepEvery;
        if (Copies.Count > 0) ReleaseUnused();
    }
}
