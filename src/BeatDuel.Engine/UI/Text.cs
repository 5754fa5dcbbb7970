using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A text in its rect: font size in canvas units, alignment, colour markup, word wrap and best fit. A trailing
/// "\r" (left by texts with Windows line ends) is ignored.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private readonly TextLayout _layout = new();
    private readonly List<TextSpan> _spans = new();
    private LayoutKey _key;
    private bool _hasLayout;

    /// <summary>The shown text, markup included.</summary>
    public string Value
    {
        get => _text;
        set => _text = value ?? "";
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
            var layout = new TextLayout();
            layout.Build(Spans(), FontSize, 0, 0, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, LineSpacing, TextMetrics.Measurer);
            return layout.Width;
        }
    }

    /// <summary>The height the text needs when wrapped in its current width, at its font size.</summary>
    public float PreferredHeight
    {
        get
        {
            var w = RectTransform?.Rect.Width ?? 0;
            var layout = new TextLayout();
            layout.Build(Spans(), FontSize, w, 0, TextAnchor.UpperLeft, HorizontalOverflow, VerticalWrapMode.Overflow, LineSpacing, TextMetrics.Measurer);
            return layout.Height;
        }
    }

    /// <summary>The glyphs as they are drawn now (redone only when something that shapes them changed).</summary>
    public TextLayout GetLayout()
    {
        var r = RectTransform?.Rect ?? default;
        var key = new LayoutKey(_text, FontSize, r.Width, r.Height, Alignment, SupportRichText, ResizeTextForBestFit,
            ResizeTextMinSize, ResizeTextMaxSize, LineSpacing, HorizontalOverflow, VerticalOverflow, TextMetrics.Version);
        if (_hasLayout && key == _key) return _layout;
        _key = key;
        _hasLayout = true;
        var spans = Spans();
        var m = TextMetrics.Measurer;
        if (!ResizeTextForBestFit)
        {
            _layout.Build(spans, FontSize, r.Width, r.Height, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, m);
            return _layout;
        }
        int lo = Math.Max(1, ResizeTextMinSize), hi = Math.Max(lo, ResizeTextMaxSize), best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _layout.Build(spans, mid, r.Width, r.Height, Alignment, HorizontalOverflow, VerticalWrapMode.Overflow, LineSpacing, m);
            if (!_layout.Overflowed) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _layout.Build(spans, best, r.Width, r.Height, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, m);
        return _layout;
    }

    private List<TextSpan> Spans()
    {
        var t = _text;
        if (SupportRichText) RichText.Parse(t, _spans);
        else
        {
            _spans.Clear();
            _spans.Add(new TextSpan(t, null));
        }
        return _spans;
    }

    private readonly record struct LayoutKey(string Text, int Size, float W, float H, TextAnchor A, bool Rich, bool Best,
        int Min, int Max, float Spacing, HorizontalWrapMode Wrap, VerticalWrapMode V, int Measurer);
}
