using System.Buffers;
using System.Globalization;
using System.Text;

namespace BeatDuel.Engine.Json;

/// <summary>
/// A JSON value: read from text by <see cref="Parse(string?, int)"/> or made in code with
/// <see cref="Object"/> / <see cref="Array"/> for writing.
/// </summary>
/// <remarks>
/// Reading never fails: a key or index that is not there gives a missing node, whose conversions give
/// 0, 0.0, false or "" — so <c>node["a"]["b"].AsInt</c> is always safe.
/// Conversions: <see cref="AsInt"/> truncates toward zero (out-of-range values give the nearest int);
/// <see cref="AsFloat"/> is single precision; both read numbers and numeric text (optional spaces, sign,
/// digits with an optional point and exponent) and give 0 for any other value. <see cref="AsBool"/> is
/// true/false for the literals and for the texts "true"/"false" in any letter case; null, an empty text
/// and a missing node are false; any other value (numbers, 0 included, other texts, objects, arrays) is true.
/// Objects keep every member in text order, duplicates included (Count, Keys and Children see them all);
/// a look-up by key finds the last member of that key.
/// A node is a small value over its document; parsed nodes copy no text until read as a string.
/// </remarks>
public readonly struct JsonNode
{
    public const int MaxDepth = 64;
    /// <summary>Largest text accepted by default, in characters.</summary>
    public const int DefaultMaxSize = 64 * 1024 * 1024;
    /// <summary>Largest text accepted at all, in characters.</summary>
    public const int MaxSizeLimit = ParsedDocument.LengthMask;

    // ParsedDocument (with a row index), BuiltContainer, BuiltLeaf, or null for a missing node.
    private readonly object? _owner;
    private readonly int _row;

    private JsonNode(object owner, int row = 0)
    {
        _owner = owner;
        _row = row;
    }

    public static JsonNode Missing => default;
    public static JsonNode Null => new(BuiltLeaf.Null);

    // ---- parsing -------------------------------------------------------------------------------

    /// <summary>The parsed value, or null when the text is not JSON or exceeds the limits.</summary>
    public static JsonNode? Parse(string? text, int maxSize = DefaultMaxSize) =>
        TryParse(text, out var node, out _, maxSize) ? node : (JsonNode?)null;

    /// <summary>Copies the text into a pooled buffer that <see cref="Release"/> gives back.</summary>
    public static JsonNode? Parse(ReadOnlySpan<char> text, int maxSize = DefaultMaxSize) =>
        TryParse(text, out var node, out _, maxSize) ? node : (JsonNode?)null;

    public static bool TryParse(string? text, out JsonNode node, out string? error, int maxSize = DefaultMaxSize)
    {
        node = default;
        if (text is null) { error = "no text"; return false; }
        if (!CheckSize(text.Length, maxSize, out error)) return false;
        return Finish(new ParsedDocument(text), out node, out error);
    }

    public static bool TryParse(ReadOnlySpan<char> text, out JsonNode node, out string? error, int maxSize = DefaultMaxSize)
    {
        node = default;
        if (!CheckSize(text.Length, maxSize, out error)) return false;
        var buffer = ArrayPool<char>.Shared.Rent(Math.Max(1, text.Length));
        text.CopyTo(buffer);
        return TryParsePooled(buffer, text.Length, out node, out error, maxSize);
    }

    /// <summary>
    /// Parses the first <paramref name="length"/> characters of a buffer rented from the shared pool, without
    /// copying them: the document takes the buffer and <see cref="Release"/> gives it back (so does a failed parse).
    /// </summary>
    public static bool TryParsePooled(char[] rented, int length, out JsonNode node, out string? error, int maxSize = DefaultMaxSize)
    {
        node = default;
        if (!CheckSize(length, maxSize, out error))
        {
            ArrayPool<char>.Shared.Return(rented);
            return false;
        }
        var doc = new ParsedDocument(rented, length);
        if (Finish(doc, out node, out error)) return true;
        ArrayPool<char>.Shared.Return(rented);
        return false;
    }

    /// <summary>For tests and tools: throws <see cref="FormatException"/> with the reason.</summary>
    public static JsonNode ParseOrThrow(string text, int maxSize = DefaultMaxSize) =>
        TryParse(text, out var node, out string? error, maxSize) ? node : throw new FormatException(error);

    private static bool CheckSize(int length, int maxSize, out string? error)
    {
        int limit = Math.Clamp(maxSize, 0, MaxSizeLimit);
        if (length > limit)
        {
            error = "text of " + length + " characters is larger than the limit of " + limit;
            return false;
        }
        error = null;
        return true;
    }

    private static bool Finish(ParsedDocument doc, out JsonNode node, out string? error)
    {
        if (!JsonParser.Parse(doc, MaxDepth, out error))
        {
            node = default;
            return false;
        }
        node = new JsonNode(doc, 0);
        return true;
    }

    /// <summary>
    /// Gives the buffers of this node's parsed document back to the pool. Every node of that document reads
    /// as missing afterwards. Optional: an unreleased document is simply collected.
    /// </summary>
    public void Release()
    {
        if (_owner is ParsedDocument doc) doc.Release();
    }

    // ---- shape ---------------------------------------------------------------------------------

    public JsonKind Kind
    {
        get
        {
            switch (_owner)
            {
                case ParsedDocument doc:
                    if (doc.Rows is not { } rows) return JsonKind.Missing;
                    return rows[_row].Kind switch
                    {
                        ParsedDocument.KNull => JsonKind.Null,
                        ParsedDocument.KTrue or ParsedDocument.KFalse => JsonKind.Bool,
                        ParsedDocument.KNumber => JsonKind.Number,
                        ParsedDocument.KString or ParsedDocument.KStringEscaped => JsonKind.String,
                        ParsedDocument.KBare => JsonKind.BareToken,
                        ParsedDocument.KArray => JsonKind.Array,
                        ParsedDocument.KObject => JsonKind.Object,
                        _ => JsonKind.Missing,
                    };
                case BuiltContainer c: return c.IsObject ? JsonKind.Object : JsonKind.Array;
                case BuiltLeaf leaf: return leaf.Kind;
                default: return JsonKind.Missing;
            }
        }
    }

    public bool IsMissing => Kind == JsonKind.Missing;
    public bool IsNull => Kind == JsonKind.Null;
    public bool IsObject => Kind == JsonKind.Object;
    public bool IsArray => Kind == JsonKind.Array;
    public bool IsNumber => Kind == JsonKind.Number;
    public bool IsBool => Kind == JsonKind.Bool;
    /// <summary>A quoted string or a bare token.</summary>
    public bool IsString => Kind is JsonKind.String or JsonKind.BareToken;

    /// <summary>This node when it is an array, else missing.</summary>
    public JsonNode AsArray => IsArray ? this : default;

    /// <summary>This node when it is an object, else missing.</summary>
    public JsonNode AsObject => IsObject ? this : default;

    /// <summary>Members of an object or elements of an array; 0 for anything else.</summary>
    public int Count
    {
        get
        {
            switch (_owner)
            {
                case ParsedDocument doc:
                    if (doc.Rows is not { } rows) return 0;
                    ref readonly var row = ref rows[_row];
                    byte kind = row.Kind;
                    return kind == ParsedDocument.KArray || kind == ParsedDocument.KObject ? row.Length : 0;
                case BuiltContainer c: return c.Values.Count;
                default: return 0;
            }
        }
    }

    /// <summary>The member of that key (the last one, if the key is repeated), else missing.</summary>
    public JsonNode this[string key]
    {
        get
        {
            switch (_owner)
            {
                case ParsedDocument doc:
                    {
                        if (doc.Rows is not { } rows) return default;
                        ref readonly var row = ref rows[_row];
                        if (row.Kind != ParsedDocument.KObject) return default;
                        var kids = doc.Children!;
                        // From the end: the first match is the last member of that key.
                        for (int i = row.Start + row.Length - 1; i >= row.Start; i--)
                        {
                            int value = kids[i];
                            if (doc.KeyEquals(rows[value - 1], key)) return new JsonNode(doc, value);
                        }
                        return default;
                    }
                case BuiltContainer c when c.IsObject:
                    {
                        int i = c.IndexOf(key);
                        return i < 0 ? default : c.Values[i];
                    }
                default: return default;
            }
        }
    }

    /// <summary>The element (array) or member value (object) at that position, else missing.</summary>
    public JsonNode this[int index]
    {
        get
        {
            switch (_owner)
            {
                case ParsedDocument doc:
                    {
                        if (doc.Rows is not { } rows) return default;
                        ref readonly var row = ref rows[_row];
                        byte kind = row.Kind;
                        if ((kind != ParsedDocument.KArray && kind != ParsedDocument.KObject) || (uint)index >= (uint)row.Length) return default;
                        return new JsonNode(doc, doc.Children![row.Start + index]);
                    }
                case BuiltContainer c:
                    return (uint)index < (uint)c.Values.Count ? c.Values[index] : default;
                default: return default;
            }
        }
    }

    public bool HasKey(string key) => !this[key].IsMissing;

    /// <summary>The key of an object's member at that position, else null.</summary>
    public string? GetKey(int index)
    {
        switch (_owner)
        {
            case ParsedDocument doc:
                {
                    if (doc.Rows is not { } rows) return null;
                    ref readonly var row = ref rows[_row];
                    if (row.Kind != ParsedDocument.KObject || (uint)index >= (uint)row.Length) return null;
                    return doc.GetString(rows[doc.Children![row.Start + index] - 1]);
                }
            case BuiltContainer { IsObject: true } c:
                return (uint)index < (uint)c.Keys!.Count ? c.Keys[index] : null;
            default: return null;
        }
    }

    /// <summary>
    /// An object's member at that position: its key (escapes decoded) and value, without copying an unescaped
    /// key out of the text. False for a position past the end or a node that is no object. Reading every member
    /// once this way, a later member of a repeated key overwrites an earlier one as the look-up by key does.
    /// </summary>
    public bool TryGetMember(int index, out ReadOnlySpan<char> key, out JsonNode value)
    {
        switch (_owner)
        {
            case ParsedDocument doc:
                {
                    if (doc.Rows is { } rows)
                    {
                        ref readonly var row = ref rows[_row];
                        if (row.Kind == ParsedDocument.KObject && (uint)index < (uint)row.Length)
                        {
                            int valueRow = doc.Children![row.Start + index];
                            ref readonly var keyRow = ref rows[valueRow - 1];
                            key = keyRow.Kind == ParsedDocument.KKeyEscaped ? doc.GetString(keyRow) : doc.Slice(keyRow);
                            value = new JsonNode(doc, valueRow);
                            return true;
                        }
                    }
                    break;
                }
            case BuiltContainer { IsObject: true } c when (uint)index < (uint)c.Keys!.Count:
                key = c.Keys[index];
                value = c.Values[index];
                return true;
        }
        key = default;
        value = default;
        return false;
    }

    /// <summary>An object's keys in order (repeats included); empty for anything else.</summary>
    public IEnumerable<string> Keys
    {
        get
        {
            if (!IsObject) yield break;
            int count = Count;
            for (int i = 0; i < count; i++) yield return GetKey(i)!;
        }
    }

    /// <summary>An array's elements or an object's member values, in order.</summary>
    public ChildList Children => new(this);

    public readonly struct ChildList
    {
        private readonly JsonNode _parent;
        internal ChildList(JsonNode parent) { _parent = parent; }
        public Enumerator GetEnumerator() => new(_parent);
    }

    public struct Enumerator
    {
        private readonly JsonNode _parent;
        private readonly int _count;
        private int _index;

        internal Enumerator(JsonNode parent)
        {
            _parent = parent;
            _count = parent.Count;
            _index = -1;
        }

        public readonly JsonNode Current => _parent[_index];
        public bool MoveNext() => ++_index < _count;
    }

    // ---- conversions ---------------------------------------------------------------------------

    /// <summary>Text: a string's content, a number or bare token as written, "true"/"false"; else "".</summary>
    public string AsString
    {
        get
        {
            switch (_owner)
            {
                case ParsedDocument doc:
                    {
                        if (doc.Rows is not { } rows) return "";
                        ref readonly var row = ref rows[_row];
                        return row.Kind switch
                        {
                            ParsedDocument.KTrue => "true",
                            ParsedDocument.KFalse => "false",
                            ParsedDocument.KNumber or ParsedDocument.KBare or ParsedDocument.KString or ParsedDocument.KStringEscaped => doc.GetString(row),
                            _ => "",
                        };
                    }
                case BuiltLeaf leaf: return leaf.Text;
                default: return "";
            }
        }
    }

    public int AsInt => TryScanNumber(out var parts, out _, out _) ? JsonNumber.ToInt(parts) : 0;

    public float AsFloat
    {
        get
        {
            if (!TryScanNumber(out var parts, out var span, out string? decoded)) return 0f;
            return JsonNumber.ToFloat(parts, decoded is null ? span : decoded.AsSpan());
        }
    }

    public double AsDouble
    {
        get
        {
            if (!TryScanNumber(out var parts, out var span, out string? decoded)) return 0.0;
            return JsonNumber.ToDouble(parts, decoded is null ? span : decoded.AsSpan());
        }
    }

    public bool AsBool
    {
        get
        {
            switch (Kind)
            {
                case JsonKind.Bool:
                    return _owner is BuiltLeaf leaf ? ReferenceEquals(leaf, BuiltLeaf.True) : ((ParsedDocument)_owner!).Rows![_row].Kind == ParsedDocument.KTrue;
                case JsonKind.String:
                case JsonKind.BareToken:
                    {
                        string? decoded = null;
                        var text = TextSpan(ref decoded);
                        if (text.IsEmpty) return false;
                        return !text.Equals("false", StringComparison.OrdinalIgnoreCase);
                    }
                case JsonKind.Missing:
                case JsonKind.Null:
                    return false;
                default:
                    return true;
            }
        }
    }

    /// <summary>The text of a number, string or bare token without copying it when possible.</summary>
    private ReadOnlySpan<char> TextSpan(scoped ref string? decoded)
    {
        switch (_owner)
        {
            case ParsedDocument doc:
                {
                    if (doc.Rows is not { } rows) return default;
                    ref readonly var row = ref rows[_row];
                    switch (row.Kind)
                    {
                        case ParsedDocument.KNumber:
                        case ParsedDocument.KBare:
                        case ParsedDocument.KString:
                            return doc.Slice(row);
                        case ParsedDocument.KStringEscaped:
                            decoded = doc.GetString(row);
                            return decoded.AsSpan();
                        default:
                            return default;
                    }
                }
            case BuiltLeaf { Kind: JsonKind.Number or JsonKind.String or JsonKind.BareToken } leaf:
                return leaf.Text.AsSpan();
            default:
                return default;
        }
    }

    private bool TryScanNumber(out JsonNumber.Parts parts, out ReadOnlySpan<char> span, out string? decoded)
    {
        decoded = null;
        span = TextSpan(ref decoded);
        if (span.IsEmpty)
        {
            parts = default;
            return false;
        }
        return JsonNumber.TryScan(span, out parts);
    }

    // ---- building ------------------------------------------------------------------------------

    public static JsonNode Object() => new(new BuiltContainer(true));
    public static JsonNode Array() => new(new BuiltContainer(false));

    /// <summary>Sets a member of an object made with <see cref="Object"/>; a present key keeps its place.</summary>
    public JsonNode Set(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_owner is not BuiltContainer { IsObject: true } c) throw new InvalidOperationException("Set needs an object made with JsonNode.Object()");
        int i = c.IndexOf(key);
        if (i >= 0) c.Values[i] = value;
        else c.AddMember(key, value);
        return this;
    }

    public JsonNode Set(string key, string? value) => Set(key, Text(value));

    /// <summary>Appends to an array made with <see cref="Array"/>.</summary>
    public JsonNode Add(JsonNode value)
    {
        if (_owner is not BuiltContainer { IsObject: false } c) throw new InvalidOperationException("Add needs an array made with JsonNode.Array()");
        c.Values.Add(value);
        return this;
    }

    public JsonNode Add(string? value) => Add(Text(value));

    public static implicit operator JsonNode(int value) => new(new BuiltLeaf(JsonKind.Number, value.ToString(CultureInfo.InvariantCulture)));
    public static implicit operator JsonNode(long value) => new(new BuiltLeaf(JsonKind.Number, value.ToString(CultureInfo.InvariantCulture)));
    public static implicit operator JsonNode(bool value) => new(value ? BuiltLeaf.True : BuiltLeaf.False);

    /// <summary>Written in its shortest exact form; NaN and infinities (not numbers in JSON) as text.</summary>
    public static implicit operator JsonNode(float value) =>
        new(new BuiltLeaf(float.IsFinite(value) ? JsonKind.Number : JsonKind.String, value.ToString("R", CultureInfo.InvariantCulture)));

    public static implicit operator JsonNode(double value) =>
        new(new BuiltLeaf(double.IsFinite(value) ? JsonKind.Number : JsonKind.String, value.ToString("R", CultureInfo.InvariantCulture)));

    /// <summary>A string value (null gives JSON null). Not an implicit conversion: a null literal would turn into it.</summary>
    public static JsonNode Text(string? value) => value is null ? Null : new(new BuiltLeaf(JsonKind.String, value));

    // ---- writing -------------------------------------------------------------------------------

    /// <summary>Compact JSON; "" for a missing node. Bare tokens are written as strings.</summary>
    public override string ToString()
    {
        if (IsMissing) return "";
        var sb = new StringBuilder();
        WriteTo(sb);
        return sb.ToString();
    }

    public void WriteTo(StringBuilder sb) => Write(sb, 0);

    private void Write(StringBuilder sb, int depth)
    {
        switch (Kind)
        {
            case JsonKind.Missing:
            case JsonKind.Null:
                sb.Append("null");
                return;
            case JsonKind.Bool:
                sb.Append(AsBool ? "true" : "false");
                return;
            case JsonKind.Number:
                {
                    string? decoded = null;
                    sb.Append(TextSpan(ref decoded));
                    return;
                }
            case JsonKind.String:
            case JsonKind.BareToken:
                {
                    string? decoded = null;
                    WriteString(sb, TextSpan(ref decoded));
                    return;
                }
        }
        if (depth >= MaxDepth) throw new InvalidOperationException("JSON nesting deeper than " + MaxDepth + " (a container inside itself?)");
        bool isObject = IsObject;
        sb.Append(isObject ? '{' : '[');
        int count = Count;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            if (isObject)
            {
                WriteString(sb, GetKey(i));
                sb.Append(':');
            }
            this[i].Write(sb, depth + 1);
        }
        sb.Append(isObject ? '}' : ']');
    }

    /// <summary>Writes the text as a JSON string, quotes included.</summary>
    internal static void WriteString(StringBuilder sb, ReadOnlySpan<char> s)
    {
        sb.Append('"');
        int runStart = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            string? escape = null;
            if (c == '"') escape = "\\\"";
            else if (c == '\\') escape = "\\\\";
            else if (c < ' ')
            {
                escape = c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    '\b' => "\\b",
                    '\f' => "\\f",
                    _ => null,
                };
                escape ??= "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture);
            }
            else if (char.IsSurrogate(c))
            {
                // A pair is kept as it is; a lone half is escaped so the UTF-8 file keeps it exactly.
                if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
                escape = "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture);
            }
            if (escape is null) continue;
            sb.Append(s[runStart..i]).Append(escape);
            runStart = i + 1;
        }
        sb.Append(s[runStart..]).Append('"');
    }
}
