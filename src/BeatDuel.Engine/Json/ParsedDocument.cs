using System.Buffers;
using System.Runtime.InteropServices;

namespace BeatDuel.Engine.Json;

/// <summary>
/// A parsed text as flat rows (one per key and per value, in text order) plus a table of each container's
/// children. Nothing is copied out of the text until a value is read as a string, so parsing a large chart
/// costs a few arrays, which come from the shared pool and go back to it on <see cref="Release"/>.
/// </summary>
internal sealed class ParsedDocument
{
    internal const byte KNull = 1, KTrue = 2, KFalse = 3, KNumber = 4, KString = 5, KStringEscaped = 6,
        KBare = 7, KArray = 8, KObject = 9, KKey = 10, KKeyEscaped = 11;

    internal const int KindShift = 28;
    internal const int LengthMask = (1 << KindShift) - 1;

    [StructLayout(LayoutKind.Sequential)]
    internal struct Row
    {
        /// <summary>Leaves: text offset (strings: after the opening quote). Containers: first entry in the child table.</summary>
        public int Start;
        /// <summary>Kind in the top bits; text length for leaves, child count for containers.</summary>
        public int LengthKind;

        public readonly byte Kind => (byte)((uint)LengthKind >> KindShift);
        public readonly int Length => LengthKind & LengthMask;
    }

    private readonly string? _text;
    private char[]? _buffer;
    private readonly int _bufferLength;

    internal Row[]? Rows;
    internal int RowCount;
    /// <summary>Row index of each container's children (object: the value rows; the key row is just before).</summary>
    internal int[]? Children;
    internal int ChildCount;

    internal ParsedDocument(string text) { _text = text; }

    internal ParsedDocument(char[] buffer, int length)
    {
        _buffer = buffer;
        _bufferLength = length;
    }

    internal bool IsReleased => Rows is null;

    internal ReadOnlySpan<char> Text => _text is not null ? _text.AsSpan() : _buffer.AsSpan(0, _bufferLength);

    internal ReadOnlySpan<char> Slice(in Row row) => Text.Slice(row.Start, row.Length);

    internal void Release()
    {
        if (Rows is not null) ArrayPool<Row>.Shared.Return(Rows);
        if (Children is not null) ArrayPool<int>.Shared.Return(Children);
        if (_buffer is not null) ArrayPool<char>.Shared.Return(_buffer);
        Rows = null;
        Children = null;
        _buffer = null;
        RowCount = ChildCount = 0;
    }

    /// <summary>Reads a string row's content, decoding escapes.</summary>
    internal string GetString(in Row row)
    {
        var raw = Slice(row);
        byte kind = row.Kind;
        if (kind != KStringEscaped && kind != KKeyEscaped) return raw.ToString();
        return Unescape(raw);
    }

    internal static string Unescape(ReadOnlySpan<char> raw)
    {
        char[]? rented = null;
        Span<char> buffer = raw.Length <= 256 ? stackalloc char[raw.Length] : (rented = ArrayPool<char>.Shared.Rent(raw.Length));
        int n = Unescape(raw, buffer);
        string result = new string(buffer[..n]);
        if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        return result;
    }

    /// <summary>The parser has already checked every escape, so this cannot fail.</summary>
    internal static int Unescape(ReadOnlySpan<char> raw, Span<char> into)
    {
        int n = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c != '\\') { into[n++] = c; continue; }
            char e = raw[++i];
            switch (e)
            {
                case 'b': into[n++] = '\b'; break;
                case 'f': into[n++] = '\f'; break;
                case 'n': into[n++] = '\n'; break;
                case 'r': into[n++] = '\r'; break;
                case 't': into[n++] = '\t'; break;
                case 'u':
                    into[n++] = (char)((HexValue(raw[i + 1]) << 12) | (HexValue(raw[i + 2]) << 8) | (HexValue(raw[i + 3]) << 4) | HexValue(raw[i + 4]));
                    i += 4;
                    break;
                default: into[n++] = e; break;
            }
        }
        return n;
    }

    internal static int HexValue(char c) =>
        c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10;

    /// <summary>Whether a key row names the given key.</summary>
    internal bool KeyEquals(in Row keyRow, string key)
    {
        var raw = Slice(keyRow);
        if (keyRow.Kind != KKeyEscaped) return raw.SequenceEqual(key);
        if (raw.Length < key.Length) return false;
        char[]? rented = null;
        Span<char> buffer = raw.Length <= 256 ? stackalloc char[raw.Length] : (rented = ArrayPool<char>.Shared.Rent(raw.Length));
        int n = Unescape(raw, buffer);
        bool equal = buffer[..n].SequenceEqual(key);
        if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        return equal;
    }
}
