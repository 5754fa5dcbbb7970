using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A text in its rect: font size in canvas units, alignment, colour markup, word wrap and best fit. A trailing
/// "\r" (left by texts with Windows line ends) is ignored.
/// </summary>
public sealed class Text : Graphic
{
    // The value is a string, or characters written in place (SetValue of a span) until someone asks for the string.
    private string? _text = "";
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private int _version;
    private readonly TextLayout _layout = new();
    private readonly List<TextSpan> _spans = new();
    private int _spansOf = -1;
    private TextLayout? _measure;
    private LayoutKey _key;
    private bool _hasLayout;

    /// <summary>The shown text, markup included.</summary>
    public string Value
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            bool same = value.AsSpan().SequenceEqual(ValueSpan);
            _text = value;
            _charCount = 0;
            if (!same) _version++;
        }
    }

    /// <summary>The shown text as characters, without making a string of them.</summary>
    public ReadOnlySpan<char> ValueSpan => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>Counts changes of the shown text: equal numbers mean the same text.</summary>
    public int ValueVersion => _version;

    /// <summary>
    /// Shows these characters. The text keeps its own copy and makes a string only when <see cref="Value"/> is
    /// read, so a read-out that changes every frame costs no garbage.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(ValueSpan)) return;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, _chars.Length * 2)];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _text = null;
        _version++;
    }

    public int FontSize { get; set; } = 14;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool SupportRichText { get; set; } = true;
    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;
    public float LineSpacing { get; set; } = 1f;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>The width the text needs on one line per paragraph, at its font size.</summary>
    public float PreferredWidth
    {
        get
        {
            var layout = _measure ??= new TextLayout();
            Build(layout, FontSize, 0, 0, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow);
            return layout.Width;
        }
    }

    /// <summary>The height the text needs when wrapped in its current width, at its font size.</summary>
    public float PreferredHeight
    {
        get
        {
            var w = RectTransform?.Rect.Width ?? 0;
            var layout = _measure ??= new TextLayout();
            Build(layout, FontSize, w, 0, TextAnchor.UpperLeft, HorizontalOverflow, VerticalWrapMode.Overflow);
            return layout.Height;
        }
    }

    /// <summary>The glyphs as they are drawn now (redone only when something that shapes them changed).</summary>
    public TextLayout GetLayout()
    {
        var r = RectTransform?.Rect ?? default;
        var key = new LayoutKey(_version, FontSize, r.Width, r.Height, Alignment, SupportRichText, ResizeTextForBestFit,
            ResizeTextMinSize, ResizeTextMaxSize, LineSpacing, HorizontalOverflow, VerticalOverflow, TextMetrics.Version);
        if (_hasLayout && key == _key) return _layout;
        _key = key;
        _hasLayout = true;
        if (!ResizeTextForBestFit)
        {
            Build(_layout, FontSize, r.Width, r.Height, Alignment, HorizontalOverflow, VerticalOverflow);
            return _layout;
        }
        int lo = Math.Max(1, ResizeTextMinSize), hi = Math.Max(lo, ResizeTextMaxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Build(_layout, mid, r.Width, r.Height, Alignment, HorizontalOverflow, VerticalWrapMode.Overflow);
            if (!_layout.Overflowed) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Build(_layout, best, r.Width, r.Height, Alignment, HorizontalOverflow, VerticalOverflow);
        return _layout;
    }

    private void Build(TextLayout layout, float size, float width, float height, TextAnchor anchor, HorizontalWrapMode wrap, VerticalWrapMode vertical)
    {
        var m = TextMetrics.Measurer;
        var plain = ValueSpan;
        // Text without markup is laid out from its characters as they are.
        if (!SupportRichText || !plain.Contains('<')) layout.Build(plain, size, width, height, anchor, wrap, vertical, LineSpacing, m);
        else layout.Build(Spans(), size, width, height, anchor, wrap, vertical, LineSpacing, m);
    }

    private List<TextSpan> Spans()
    {
        // Measuring and laying out one value parse its markup once.
        if (_spansOf == _version) return _spans;
        _spansOf = _version;
        RichText.Parse(Value, _spans);
        return _spans;
    }

    private readonly record struct LayoutKey(int Version, int Size, float W, float H, TextAnchor A, bool Rich, bool Best,
        int Min, int Max, float Spacing, HorizontalWrapMode Wrap, VerticalWrapMode V, int Measurer);
}
