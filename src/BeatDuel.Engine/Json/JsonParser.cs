/*
 * Walks the text once without recursion, writing a row for each key and value and tracking open
 * containers on small explicit stacks. Each turn of the loop in Parse starts where a value is due;
 * ReadKey runs before that turn when the container is an object, so a key's row sits directly
 * before its value's row. Child row indexes wait on a pending stack until their container closes,
 * then move as one block into the child table. The row and child arrays are rented from the shared
 * pool and pass to the document on success; on failure they go back and the document is left
 * unfilled.
 */
using System.Buffers;

namespace BeatDuel.Engine.Json;

/// <summary>
/// One pass over the text filling a <see cref="ParsedDocument"/>. Lenient in one way only: an unquoted word
/// (as a key or a value) is accepted; structure errors, bad escapes and trailing text are rejected.
/// </summary>
internal static class JsonParser
{
    /// <summary>
    /// Characters that end an unquoted word. The table covers ASCII only; higher characters count
    /// as part of the word.
    /// </summary>
    private static readonly bool[] Delimiter = MakeDelimiters();

    private static bool[] MakeDelimiters()
    {
        var table = new bool[128];
        foreach (char c in " \t\n\r\v\f,:{}[]\"") table[c] = true;
        return table;
    }

    private static bool IsDelimiter(char c) => c < 128 && Delimiter[c];

    /// <summary>
    /// maxDepth sizes two stack allocations, so it has to stay modest. When the result is false,
    /// error holds the problem with its line and column.
    /// </summary>
    internal static bool Parse(ParsedDocument doc, int maxDepth, out string? error)
    {
        var text = doc.Text;
        int n = text.Length;
        // The sizes are first guesses from the text length. Rented arrays can be longer than asked
        // and hold old data, so only the counts tell how much is valid.
        var rows = ArrayPool<ParsedDocument.Row>.Shared.Rent(Math.Max(16, n / 6));
        var kids = ArrayPool<int>.Shared.Rent(Math.Max(16, n / 10));
        var pending = ArrayPool<int>.Shared.Rent(64);
        int rowCount = 0, kidCount = 0, pendingCount = 0;
        // For each open container: its row index, and the height of the pending stack when it was
        // opened.
        Span<int> frameRow = stackalloc int[maxDepth];
        Span<int> framePending = stackalloc int[maxDepth];
        int depth = 0;
        int pos = n > 0 && text[0] == '\uFEFF' ? 1 : 0;
        string? problem = null;

        while (true)
        {
            // A value.
            pos = SkipSpace(text, pos);
            if (pos >= n) { problem = depth == 0 ? "no value" : "unexpected end of text"; break; }
            char c = text[pos];
            // Records the index of the row about to be written. It must come before the row is
            // added, and only values are recorded, not keys.
            if (depth > 0) Append(ref pending, ref pendingCount, rowCount);
            if (rowCount == rows.Length) Grow(ref rows);

            if (c == '{' || c == '[')
            {
                // Checked before the frame spans are written, as they have exactly maxDepth
                // entries.
                if (depth == maxDepth) { problem = "nesting deeper than " + maxDepth; break; }
                bool isObject = c == '{';
                // Start is provisional and the length bits stay 0 until the container closes, when
                // both receive their child table values.
                rows[rowCount] = new ParsedDocument.Row
                {
                    Start = pos,
                    LengthKind = (isObject ? ParsedDocument.KObject : ParsedDocument.KArray) << ParsedDocument.KindShift,
                };
                frameRow[depth] = rowCount;
                framePending[depth] = pendingCount;
                depth++;
                rowCount++;
                pos = SkipSpace(text, pos + 1);
                // Empty containers are closed here because the next turn of the loop insists on a
                // value. That is also why "[1,]" is rejected.
                if (pos < n && text[pos] == (isObject ? '}' : ']'))
                {
                    pos++;
                    depth--;
                    rows[rowCount - 1].Start = kidCount;
                    goto AfterValue;
                }
                if (isObject && !ReadKey(text, ref pos, ref rows, ref rowCount, out problem)) break;
                continue;
            }
            if (c == '"')
            {
                if (!ReadString(text, ref pos, out int start, out bool escaped, out problem)) break;
                // pos is now past the closing quote, so the content length is pos - 1 - start: for
                // "ab" at offset 0, 4 - 1 - 1 = 2.
                rows[rowCount++] = new ParsedDocument.Row
                {
                    Start = start,
                    LengthKind = ((escaped ? ParsedDocument.KStringEscaped : ParsedDocument.KString) << ParsedDocument.KindShift) | (pos - 1 - start),
                };
            }
            else if (IsDelimiter(c))
            {
                problem = "unexpected '" + c + "'";
                break;
            }
            else
            {
                int start = pos;
                while (pos < n && !IsDelimiter(text[pos])) pos++;
                rows[rowCount++] = new ParsedDocument.Row
                {
                    Start = start,
                    LengthKind = (Classify(text.Slice(start, pos - start)) << ParsedDocument.KindShift) | (pos - start),
                };
            }

        // Reached after a leaf and again after each closing bracket, so a run such as "]]" unwinds
        // level by level without expecting another value.
        AfterValue:
            if (depth == 0)
            {
                pos = SkipSpace(text, pos);
                if (pos < n) problem = "unexpected text after the value";
                break;
            }
            pos = SkipSpace(text, pos);
            if (pos >= n) { problem = "unexpected end of text"; break; }
            c = text[pos];
            int top = frameRow[depth - 1];
            bool inObject = rows[top].Kind == ParsedDocument.KObject;
            if (c == ',')
            {
                pos++;
                if (inObject && !ReadKey(text, ref pos, ref rows, ref rowCount, out problem)) break;
                continue;
            }
            if (c == (inObject ? '}' : ']'))
            {
                pos++;
                // Inner containers have already taken their own entries off, so what lies above
                // first is this container's direct children. For [1,[2,3]] the inner array stores
                // rows 3 and 4 at child index 0, then the outer one stores rows 1 and 2 at index
                // 2.
                int first = framePending[depth - 1];
                int count = pendingCount - first;
                if (kidCount + count > kids.Length) Grow(ref kids, kidCount + count);
                Array.Copy(pending, first, kids, kidCount, count);
                // OR is enough to store the count because the length bits were left at 0.
                rows[top].LengthKind |= count;
                rows[top].Start = kidCount;
                kidCount += count;
                pendingCount = first;
                depth--;
                goto AfterValue;
            }
            problem = inObject ? "expected ',' or '}'" : "expected ',' or ']'";
            break;
        }

        ArrayPool<int>.Shared.Return(pending);
        if (problem is not null)
        {
            ArrayPool<ParsedDocument.Row>.Shared.Return(rows);
            ArrayPool<int>.Shared.Return(kids);
            error = problem + " at " + Where(text, pos);
            return false;
        }
        // Ownership of both arrays moves to the document, whose Release returns them to the pool.
        doc.Rows = rows;
        doc.RowCount = rowCount;
        doc.Children = kids;
        doc.ChildCount = kidCount;
        error = null;
        return true;
    }

    /// <summary>
    /// The token holds at least one character, since the caller stopped on a non-delimiter. Near
    /// misses such as "True", "+1" or "01" become bare words, not errors.
    /// </summary>
    private static int Classify(ReadOnlySpan<char> token)
    {
        switch (token.Length)
        {
            case 4 when token.SequenceEqual("true"): return ParsedDocument.KTrue;
            case 4 when token.SequenceEqual("null"): return ParsedDocument.KNull;
            case 5 when token.SequenceEqual("false"): return ParsedDocument.KFalse;
        }
        char c = token[0];
        if ((c == '-' || char.IsAsciiDigit(c)) && JsonNumber.IsStrictNumber(token)) return ParsedDocument.KNumber;
        return ParsedDocument.KBare;
    }

    /// <summary>
    /// Adds one key row and leaves pos just after the colon. rows is passed by reference because
    /// growing replaces the array.
    /// </summary>
    private static bool ReadKey(ReadOnlySpan<char> text, ref int pos, ref ParsedDocument.Row[] rows, ref int rowCount, out string? problem)
    {
        int n = text.Length;
        pos = SkipSpace(text, pos);
        if (pos >= n) { problem = "unexpected end of text"; return false; }
        if (rowCount == rows.Length) Grow(ref rows);
        char c = text[pos];
        if (c == '"')
        {
            if (!ReadString(text, ref pos, out int start, out bool escaped, out problem)) return false;
            rows[rowCount++] = new ParsedDocument.Row
            {
                Start = start,
                LengthKind = ((escaped ? ParsedDocument.KKeyEscaped : ParsedDocument.KKey) << ParsedDocument.KindShift) | (pos - 1 - start),
            };
        }
        else if (IsDelimiter(c))
        {
            problem = "expected a key";
            return false;
        }
        else
        {
            // Unquoted keys are not classified, so true or 12 in this place is simply a key with
            // that text.
            int start = pos;
            while (pos < n && !IsDelimiter(text[pos])) pos++;
            rows[rowCount++] = new ParsedDocument.Row
            {
                Start = start,
                LengthKind = (ParsedDocument.KKey << ParsedDocument.KindShift) | (pos - start),
            };
        }
        pos = SkipSpace(text, pos);
        if (pos >= n || text[pos] != ':') { problem = "expected ':'"; return false; }
        pos++;
        problem = null;
        return true;
    }

    /// <summary>At the opening quote; leaves pos after the closing one.</summary>
    private static bool ReadString(ReadOnlySpan<char> text, ref int pos, out int start, out bool escaped, out string? problem)
    {
        start = pos + 1;
        escaped = false;
        int i = start;
        int n = text.Length;
        // Most strings (keys above all) are short: a plain loop finds their end sooner than a vector search.
        int shortEnd = Math.Min(n, start + 24);
        while (i < shortEnd)
        {
            char c = text[i];
            if (c == '"')
            {
                pos = i + 1;
                problem = null;
                return true;
            }
            // The loop below takes over at this same index, so the escape is still checked there.
            if (c == '\\') break;
            i++;
        }
        while (true)
        {
            int k = i < n ? text[i..].IndexOfAny('"', '\\') : -1;
            if (k < 0) { pos = n; problem = "unterminated string"; return false; }
            i += k;
            // Escapes are skipped whole, so a quote found here is a real end and not the second
            // half of \".
            if (text[i] == '"') break;
            escaped = true;
            if (i + 1 >= n) { pos = n; problem = "unterminated string"; return false; }
            char e = text[i + 1];
            if (e == 'u')
            {
                // All four digits are verified because ParsedDocument.Unescape later reads them
                // unchecked.
                if (i + 5 >= n || !IsHex(text[i + 2]) || !IsHex(text[i + 3]) || !IsHex(text[i + 4]) || !IsHex(text[i + 5]))
                {
                    pos = i;
                    problem = "bad \\u escape";
                    return false;
                }
                i += 6;
            }
            else if (e is '"' or '\\' or '/' or 'b' or 'f' or 'n' or 'r' or 't')
            {
                i += 2;
            }
            else
            {
                pos = i;
                problem = "bad escape '\\" + e + "'";
                return false;
            }
        }
        // A longer length would spill into the kind bits of the row.
        if (i - start > ParsedDocument.LengthMask) { pos = start; problem = "string too long"; return false; }
        pos = i + 1;
        problem = null;
        return true;
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static int SkipSpace(ReadOnlySpan<char> text, int pos)
    {
        while (pos < text.Length && JsonNumber.IsSpace(text[pos])) pos++;
        return pos;
    }

    private static void Append(ref int[] list, ref int count, int value)
    {
        if (count == list.Length) Grow(ref list, count + 1);
        list[count++] = value;
    }

    /// <summary>
    /// The old array goes back to the pool, so no other reference to it may be used afterwards.
    /// Doubling keeps repeated appends cheap, while atLeast covers a block larger than that.
    /// </summary>
    private static void Grow(ref int[] array, int atLeast)
    {
        var bigger = ArrayPool<int>.Shared.Rent(Math.Max(atLeast, array.Length * 2));
        Array.Copy(array, bigger, array.Length);
        ArrayPool<int>.Shared.Return(array);
        array = bigger;
    }

    private static void Grow(ref ParsedDocument.Row[] array)
    {
        var bigger = ArrayPool<ParsedDocument.Row>.Shared.Rent(array.Length * 2);
        Array.Copy(array, bigger, array.Length);
        ArrayPool<ParsedDocument.Row>.Shared.Return(array);
        array = bigger;
    }

    /// <summary>
    /// Both numbers start at 1. Only '\n' begins a new line, and columns count UTF-16 units,
    /// including a leading byte order mark.
    /// </summary>
    private static string Where(ReadOnlySpan<char> text, int pos)
    {
        pos = Math.Min(pos, text.Length);
        int line = 1, lineStart = 0;
        for (int i = 0; i < pos; i++)
        {
            if (text[i] == '\n') { line++; lineStart = i + 1; }
        }
        return "line " + line + ", column " + (pos - lineStart + 1);
    }
}
