using System.Diagnostics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>
/// The UI font: a system font with Vietnamese letters (DejaVu Sans or Noto Sans), loaded at a large size and
/// scaled when drawn; the built-in font when none is found. It also tells the engine how wide glyphs are.
/// </summary>
internal sealed class FontSet : ITextMeasurer
{
    private const int BaseSize = 64;
    private Dictionary<int, float> _advance = new();
    private float _fallbackAdvance = 0.5f;

    public Font Font { get; private set; }
    public bool IsSystemFont { get; private set; }
    public string? FilePath { get; private set; }

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
    ];

    /// <summary>
    /// Latin letters with Vietnamese ones, and the punctuation and signs the game's texts use. Only the letters
    /// Vietnamese takes from the further Latin blocks (the horned o and u, the letters with a dot or hook below and
    /// the tones): the rest of those blocks, and combining marks the window cannot place anyway, would double the
    /// atlas the whole run holds.
    /// </summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x100, 0x17F);
        list.AddRange([0x1A0, 0x1A1, 0x1AF, 0x1B0]);
        Range(0x1EA0, 0x1EF9);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.AddRange([0x20AB, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x25B6, 0x25C0, 0x25CF]);
        return list.ToArray();
    }

    /// <summary>The glyphs rasterised and packed into an atlas image off the frame thread; the GPU part waits for the window.</summary>
    private unsafe sealed class Prepared
    {
        public string Path = "";
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Raylib_cs.Image Atlas;
        /// <summary>Each glyph's advance at size 1, read on the worker too.</summary>
        public Dictionary<int, float>? Advances;
    }

    private Task<Prepared?>? _preparing;

    /// <summary>
    /// Starts reading the font and rasterising its glyphs on a worker, which needs no window, so the atlas is
    /// ready by the time the window is open instead of costing the first frame its time.
    /// </summary>
    /// <remarks>The host's start-up thread calls it and the frame thread again before it loads: one job between them.</remarks>
    internal void BeginLoad()
    {
        lock (_gate) _preparing ??= JitWarmup.Begin(Prepare, "font");
    }

    private readonly object _gate = new();

    private static unsafe Prepared? Prepare()
    {
        var path = Find();
        if (path is null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var cps = Codepoints();
        var p = new Prepared { Path = path, Count = cps.Length };
        fixed (byte* d = data)
        fixed (int* c = cps)
            p.Glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, c, cps.Length, FontType.Default);
        if (p.Glyphs is null) return null;
        Rectangle* recs = null;
        p.Atlas = Raylib.GenImageFontAtlas(p.Glyphs, &recs, p.Count, BaseSize, GlyphPadding, 0);
        p.Recs = recs;
        p.Advances = Advances(p.Glyphs, p.Recs, p.Count, BaseSize);
        // Drawing reads the atlas only: the glyphs' own bitmaps go.
        for (int i = 0; i < p.Count; i++)
        {
            Raylib.UnloadImage(p.Glyphs[i].Image);
            p.Glyphs[i].Image = default;
        }
        return p;
    }

    private const int GlyphPadding = 4;

    internal unsafe void Load()
    {
        BeginLoad();
        Task<Prepared?> preparing;
        lock (_gate) preparing = _preparing!;
        var p = preparing.GetAwaiter().GetResult();
        if (p is not null && p.Atlas.Width > 0)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = p.Count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(p.Atlas),
                Recs = p.Recs,
                Glyphs = p.Glyphs,
            };
            Raylib.UnloadImage(p.Atlas);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                IsSystemFont = true;
                FilePath = p.Path;
                Log.Info("Font :: " + p.Path + " (" + font.GlyphCount + " glyphs, atlas " + font.Texture.Width + " x " + font.Texture.Height + ")");
            }
            else Raylib.UnloadFont(font);
        }
        if (!IsSystemFont)
        {
            Font = Raylib.GetFontDefault();
            Log.Warning("Font :: no system font with Vietnamese letters (DejaVu Sans or Noto Sans) was found; using the built-in font, which shows only plain Latin letters");
        }
        var f = Font;
        _baseSize = Math.Max(f.BaseSize, 1);
        _advance = IsSystemFont && p?.Advances is { } ready ? ready : Advances(f.Glyphs, f.Recs, f.GlyphCount, _baseSize);
        if (_advance.TryGetValue('?', out var q)) _fallbackAdvance = q;
        TextMetrics.Measurer = this;
    }

    private static string? Find()
    {
        foreach (var c in Candidates)
            if (File.Exists(c)) return c;
        foreach (var family in new[] { "DejaVu Sans", "Noto Sans" })
        {
            try
            {
                var psi = new ProcessStartInfo("fc-match") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                psi.ArgumentList.Add("-f");
                psi.ArgumentList.Add("%{file}");
                psi.ArgumentList.Add(family);
                using var p = Process.Start(psi);
                if (p is null) continue;
                var file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                // fc-match answers with its nearest font, which may lack the letters: keep only the asked family.
                var name = Path.GetFileName(file).Replace(" ", "", StringComparison.Ordinal);
                if (File.Exists(file) && name.StartsWith(family.Replace(" ", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase)) return file;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                return null;
            }
        }
        return null;
    }

    private static unsafe Dictionary<int, float> Advances(GlyphInfo* glyphs, Rectangle* recs, int count, float baseSize)
    {
        var advances = new Dictionary<int, float>(count);
        baseSize = Math.Max(baseSize, 1);
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            float adv = g.AdvanceX > 0 ? g.AdvanceX : recs[i].Width;
            advances[g.Value] = adv / baseSize;
        }
        // The frame thread's first look-up then finds the dictionary's code compiled.
        _ = advances.TryGetValue('?', out _);
        return advances;
    }

    private float _baseSize = BaseSize;

    public float Advance(int codepoint, float fontSize)
        => (_advance.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance) * fontSize;

    public float LineHeight(float fontSize) => fontSize * (IsSystemFont ? 1.17f : 1.1f);

    /// <summary>Raylib draws a glyph in a box of the font's base size scaled to the asked size.</summary>
    public float BaseSizePixels => _baseSize;

    internal void Unload()
    {
        if (IsSystemFont) Raylib.UnloadFont(Font);
    }
}
