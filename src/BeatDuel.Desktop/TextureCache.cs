using BeatDuel.Engine.Graphics;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;
using Raylib_cs;
using EngineTexture = BeatDuel.Engine.Graphics.Texture2D;

namespace BeatDuel.Desktop;

/// <summary>
/// The window's GPU side of engine textures: the engine asks for a copy when a texture's pixels are ready or
/// changed, and frees the copies of textures that are gone.
/// </summary>
internal sealed class TextureCache : IGraphicsDevice
{
    private sealed class Uploaded
    {
        public Texture2D Gpu;
        public bool Smooth;
    }

    private readonly HashSet<Uploaded> _all = new();

    public Texture2D White { get; private set; }

    internal void Init()
    {
        var img = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The texture to draw with, from the copy the engine gave for it; none when that is not one of ours.</summary>
    internal Texture2D? Get(EngineTexture tex, object? copy)
    {
        if (copy is not Uploaded u) return null;
        if (u.Smooth != tex.Smooth)
        {
            u.Smooth = tex.Smooth;
            Raylib.SetTextureFilter(u.Gpu, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        return u.Gpu;
    }

    public unsafe object Upload(EngineTexture texture, ReadOnlySpan<byte> pixels, object? previous)
    {
        if (previous is Uploaded old && old.Gpu.Width == texture.Width && old.Gpu.Height == texture.Height)
        {
            Raylib.UpdateTexture(old.Gpu, pixels);
            return old;
        }
        if (previous is Uploaded stale) Free(stale);
        var u = new Uploaded { Smooth = texture.Smooth };
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            u.Gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(u.Gpu, u.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _all.Add(u);
        return u;
    }

    public void Release(object copy)
    {
        if (copy is Uploaded u) Free(u);
    }

    private void Free(Uploaded u)
    {
        if (_all.Remove(u)) Raylib.UnloadTexture(u.Gpu);
    }

    /// <summary>The GPU copies held now, for the memory probe.</summary>
    internal string Describe()
    {
        long bytes = 0;
        foreach (var u in _all) bytes += (long)u.Gpu.Width * u.Gpu.Height * 4;
        return _all.Count + " textures (" + (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " MB)";
    }

    internal void UnloadAll()
    {
        foreach (var u in _all) Raylib.UnloadTexture(u.Gpu);
        _all.Clear();
        Raylib.UnloadTexture(White);
    }
}
