using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Widgets;

/// <summary>
/// Keeps a one-line label inside its rect's width, whatever is written into it: smaller type down to
/// <see cref="minSize"/>, and when even that is too wide, the text cut short with "…".
/// </summary>
public sealed class FitOneLine : Component
{
    public const string Ellipsis = "…";

    public Text? text;

    /// <summary>The size the label is drawn at when its text fits.</summary>
    public int maxSize;

    public int minSize = 18;

    private int _fittedVersion = -1;

    /// <summary>The whole text last written by the label's owner (the label may show it shortened).</summary>
    public string FullText { get; private set; } = "";

    public static FitOneLine On(Text label, int minSize)
    {
        var fit = label.GameObject.AddComponent<FitOneLine>();
        fit.text = label;
        fit.maxSize = label.FontSize;
        fit.minSize = Math.Min(minSize, label.FontSize);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return fit;
    }

    // Both before and after the frame's other updates: the label fits in the frame its text was written.
    protected override void Update() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (!text.IsAlive() || text!.ValueVersion == _fittedVersion) return;
        float width = text.RectTransform?.Rect.Width ?? 0f;
        FullText = text.Value;
        int size = maxSize;
        text.FontSize = size;
        while (size > minSize && text.PreferredWidth > width) text.FontSize = --size;
        if (width > 0f && text.PreferredWidth > width) Shorten(FullText, width);
        _fittedVersion = text.ValueVersion;
    }

    /// <summary>The longest start of the text that fits with the ellipsis after it.</summary>
    private void Shorten(string full, float width)
    {
        int lo = 0, hi = full.Length - 1, best = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            text!.Value = full[..mid].TrimEnd() + Ellipsis;
            if (text.PreferredWidth <= width) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        text!.Value = full[..best].TrimEnd() + Ellipsis;
    }
}
