/*
 * Splits marked-up text into runs of one colour each. Parse scans for '<' and asks TryTag whether
 * a known tag starts there; a recognised tag closes the current run and may push or pop a colour,
 * while other characters collect in a buffer. Strip runs the same parser and joins the runs, so it
 * drops exactly the tags that Parse accepts.
 */
using System.Text;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

/// <summary>A piece of visible text; without its own colour it takes the text's colour.</summary>
public readonly record struct TextSpan(string Text, Color? Color);

/// <summary>
/// Markup of texts: &lt;color=#RRGGBB&gt; (also #RGB, #RRGGBBAA) ... &lt;/color&gt;, nestable; &lt;b&gt; and &lt;i&gt; are
/// accepted and drawn plain. Anything else, and a closing tag without its opening one, is shown as written.
/// </summary>
public static class RichText
{
    public static void Parse(string text, List<TextSpan> spans)
    {
        spans.Clear();
        if (!text.Contains('<'))
        {
            if (text.Length > 0) spans.Add(new TextSpan(text, null));
            return;
        }
        var colors = new Stack<Color>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            // On a refused tag only the '<' is taken as text and scanning goes on right behind it,
            // so in "<<b>" the first '<' is shown and "<b>" is still recognised.
            if (ch == '<' && TryTag(text, i, colors.Count > 0, out int consumed, out var push, out bool pop))
            {
                // The run must be closed before the stack changes, because Flush gives it the
                // colour on top at that moment: "a<color=#F00>b</color>c" yields a (no colour), b
                // (red), c (no colour).
                Flush();
                if (push is { } c) colors.Push(c);
                if (pop) colors.Pop();
                i += consumed;
                continue;
            }
            sb.Append(ch);
            i++;
        }
        Flush();

        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan(sb.ToString(), colors.Count > 0 ? colors.Peek() : null));
            sb.Clear();
        }
    }

    /// <summary>The text without its markup.</summary>
    public static string Strip(string text)
    {
        var spans = new List<TextSpan>();
        Parse(text, spans);
        if (spans.Count == 1) return spans[0].Text;
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.Text);
        return sb.ToString();
    }

    /// <summary>
    /// Reads the tag starting at text[at]. The out values count only when the result is true;
    /// consumed covers both brackets, so "&lt;b&gt;" gives 3.
    /// </summary>
    private static bool TryTag(string text, int at, bool colorOpen, out int consumed, out Color? push, out bool pop)
    {
        consumed = 0;
        push = null;
        pop = false;
        int close = text.IndexOf('>', at + 1);
        if (close < 0) return false;
        var tag = text.AsSpan(at + 1, close - at - 1);
        consumed = close - at + 1;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'');
            if (!Color.TryParseHtml(value.ToString(), out var c)) return false;
            push = c;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // Refusing here keeps Parse from popping an empty stack.
            if (!colorOpen) return false;
            pop = true;
            return true;
        }
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase);
    }
}
