using Raylib_cs;
using EngineTexture = BeatDuel.Engine.Graphics.Texture2D;

namespace BeatDuel.Desktop;

/// <summary>GPU copies of engine textures, made on first draw and refreshed when the pixels change.</summary>
internal sealed class TextureCache
{
    private sealed class Uploaded
    {
        public Texture2D Gpu;
        public int Version;
        public int Width, Height;
        public bool Smooth;
        public required WeakReference<EngineTexture> Owner;
    }

    private readonly List<Uploaded> _all = new();
    private int _sweepCountdown = 600;

    public Texture2D White { get; private set; }

    internal void Init()
    {
        var img = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    internal Texture2D Get(EngineTexture tex)
    {
        if (tex.HostData is Uploaded u)
        {
            if (u.Version != tex.Version || u.Width != tex.Width || u.Height != tex.Height) Refresh(tex, u);
            if (u.Smooth != tex.Smooth)
            {
                u.Smooth = tex.Smooth;
                Raylib.SetTextureFilter(u.Gpu, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
            return u.Gpu;
        }
        var made = new Uploaded { Owner = new WeakReference<EngineTexture>(tex) };
        Upload(tex, made);
        tex.HostData = made;
        _all.Add(made);
        return made.Gpu;
    }

    private static unsafe void Upload(EngineTexture tex, Uploaded u)
    {
        var pixels = tex.Pixels;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            u.Gpu = Raylib.LoadTextureFromImage(img);
        }
        u.Version = tex.Version;
        u.Width = tex.Width;
        u.Height = tex.Height;
        u.Smooth = tex.Smooth;
        Raylib.SetTextureFilter(u.Gpu, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private static void Refresh(EngineTexture tex, Uploaded u)
    {
        if (u.Width == tex.Width && u.Height == tex.Height)
        {
            Raylib.UpdateTexture(u.Gpu, tex.Pixels);
            u.Version = tex.Version;
            return;
        }
        Raylib.UnloadTexture(u.Gpu);
        Upload(tex, u);
    }

    /// <summary>Now and then frees the GPU copies of textures that were destroyed or dropped.</summary>
    internal void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = 600;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var u = _all[i];
            if (u.Owner.TryGetTarget(out var t) && !t.IsDestroyed) continue;
            Raylib.UnloadTexture(u.Gpu);
            if (t is not null) t.HostData = null;
            _all.RemoveAt(i);
        }
    }

    internal void UnloadAll()
    {
        foreach (var u in _all) Raylib.UnloadTexture(u.Gpu);
        _all.Clear();
        Raylib.UnloadTexture(White);
    }
}
