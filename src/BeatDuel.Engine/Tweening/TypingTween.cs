using System.Text;

namespace BeatDuel.Engine.Tweening;

/// <summary>
/// Reveals a text letter by letter. With rich text, markup tags are written whole and count as no letter,
/// and tags still open at the cut are closed, so a half-typed line never shows raw markup.
/// </summary>
public sealed class TypingTween : Tween
{
    private readonly Action<string> _setter;
    private readonly string _text;
    private readonly bool _richText;
    private string[] _frames = [];
    private int _shown = -1;

    internal TypingTween(Action<string> setter, string text, float duration, bool richText) : base(duration)
    {
        _setter = setter;
        _text = text;
        _richText = richText;
    }

    /// <summary>Letters of the text, tags excluded.</summary>
    public int VisibleLength => _frames.Length == 0 ? CountVisible(_text, _richText) : _frames.Length - 1;

    internal override void ResetRun()
    {
        base.ResetRun();
        _shown = -1;
    }

    // Every stage of the typing is built once, so the frames of the typing allocate nothing.
    protected override void Startup() => _frames = BuildFrames(_text, _richText);

    protected override void ApplyProgress(int round, float eased)
    {
        int letters = _frames.Length - 1;
        int n = Math.Clamp((int)MathF.Round(eased * letters), 0, letters);
        if (n == _shown) return;
        _shown = n;
        _setter(_frames[n]);
    }

    internal static int CountVisible(string text, bool richText)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (richText && TagEnd(text, i) is int end) { i = end; continue; }
            count++;
        }
        return count;
    }

    /// <summary>Index of the '>' closing a tag that opens at <paramref name="i"/>, or none.</summary>
    private static int? TagEnd(string text, int i)
    {
        if (text[i] != '<') return null;
        int close = text.IndexOf('>', i + 1);
        if (close <= i + 1) return null;
        int nextOpen = text.IndexOf('<', i + 1);
        if (nextOpen >= 0 && nextOpen < close) return null;
        return close;
    }

    /// <summary>Every stage of typing <paramref name="text"/>, from nothing to the whole text.</summary>
    public static string[] BuildFrames(string text, bool richText)
    {
        var frames = new List<string> { "" };
        var open = new List<string>();
        var sb = new StringBuilder();
        for (int i = 0; i < text.Length; i++)
        {
            if (richText && TagEnd(text, i) is int end)
            {
                string inner = text.Substring(i + 1, end - i - 1);
                if (inner.StartsWith('/'))
                {
                    string name = TagName(inner.Substring(1));
                    int at = open.LastIndexOf(name);
                    if (at >= 0) open.RemoveAt(at);
                }
                else open.Add(TagName(inner));
                sb.Append(text, i, end - i + 1);
                i = end;
                continue;
            }
            sb.Append(text[i]);
            if (open.Count == 0)
            {
                frames.Add(sb.ToString());
                continue;
            }
            var closed = new StringBuilder(sb.ToString());
            for (int k = open.Count - 1; k >= 0; k--) closed.Append("</").Append(open[k]).Append('>');
            frames.Add(closed.ToString());
        }
        // The last stage is the text exactly as given, trailing tags included.
        if (frames.Count == 1) frames.Add(text);
        else frames[^1] = text;
        return frames.ToArray();
    }

    private static string TagName(string inner)
    {
        int cut = inner.IndexOfAny(['=', ' ']);
        return cut < 0 ? inner : inner.Substring(0, cut);
    }
}
