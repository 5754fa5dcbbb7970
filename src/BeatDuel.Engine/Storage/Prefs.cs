using System.Globalization;
using System.Text;
using System.Text.Unicode;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Json;

namespace BeatDuel.Engine.Storage;

/// <summary>
/// Stored preferences: typed int, float and text values by key, kept in memory and written to
/// "prefs.json" in the data folder at the end of every frame in which something changed, and when the
/// application pauses or quits.
/// </summary>
/// <remarks>
/// A key holds one value of one type; setting another type replaces it, and reading it as another type
/// gives the default. The file is {"key":{"t":"i"|"f"|"s","v":value},...}, keys in ordinal order; floats
/// are written in their shortest exact form (NaN and infinities as text). The store is read on first use
/// from the current data folder and read again when that folder changes.
/// A write goes to a temporary file renamed over the old one. One that fails leaves the values in memory,
/// is said once in the log (and counted in <see cref="FailedStreaks"/> for the player to be told), and is
/// tried again a little later. What the reader cannot take (a broken file, or single entries it cannot read)
/// is first kept in a copy of its own ("prefs.json.corrupt", then ".corrupt.2", ...), never written over.
/// </remarks>
public static class Prefs
{
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>A larger file is not read: it is kept aside as corrupt.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>After a failed write, frame ends wait this long (real time) before trying again.</summary>
    public const float RetrySeconds = 2f;

    private const int MaxKeptCopies = 999;

    private enum ValueType : byte { Int, Float, String }

    private readonly struct Entry
    {
        public readonly ValueType Type;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;

        public Entry(int value) { Type = ValueType.Int; Int = value; Float = 0; Text = null; }
        public Entry(float value) { Type = ValueType.Float; Int = 0; Float = value; Text = null; }
        public Entry(string value) { Type = ValueType.String; Int = 0; Float = 0; Text = value; }

        public bool SameAs(in Entry other) =>
            Type == other.Type && Int == other.Int && Text == other.Text &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static string? _loadedRoot;
    private static bool _dirty;
    private static bool _saveAsked;
    private static bool _failing;
    private static float _failedAt;
    // What the reader could not take and has not managed to keep aside yet: the file is not written over
    // until it has (the bytes to copy, or the file to move away when its bytes could not be read).
    private static byte[]? _asideBytes;
    private static bool _asideMove;
    private static string _asideReason = "";

    static Prefs()
    {
        GameLoop.RegisterSystem(FramePhase.AfterFrame, EndOfFrame);
        GameLoop.RegisterSystem(FramePhase.Paused, FlushQuietly);
        GameLoop.RegisterSystem(FramePhase.Quitting, FlushQuietly);
    }

    /// <summary>How many times writes began to fail (a failure after a success starts a new streak).</summary>
    public static int FailedStreaks { get; private set; }

    /// <summary>The last write failed; the values wait in memory for the next try.</summary>
    public static bool WritesFailing
    {
        get { lock (Gate) return _failing; }
    }

    /// <summary>Files written since the start (each a whole store).</summary>
    public static int FileWrites { get; private set; }

    // ---- reads ---------------------------------------------------------------------------------

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue)
    {
        lock (Gate)
        {
            return Find(key, out var e) && e.Type == ValueType.Int ? e.Int : defaultValue;
        }
    }

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
    {
        lock (Gate)
        {
            return Find(key, out var e) && e.Type == ValueType.Float ? e.Float : defaultValue;
        }
    }

    public static string GetString(string key) => GetString(key, "");

    public static string GetString(string key, string defaultValue)
    {
        lock (Gate)
        {
            return Find(key, out var e) && e.Type == ValueType.String ? e.Text! : defaultValue;
        }
    }

    /// <summary>Whether the key holds a value of any type.</summary>
    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            return Find(key, out _);
        }
    }

    // ---- writes (in memory at once, in the file at the frame's end) ----------------------------

    public static void SetInt(string key, int value) => Put(key, new Entry(value));

    public static void SetFloat(string key, float value) => Put(key, new Entry(value));

    public static void SetString(string key, string? value) => Put(key, new Entry(value ?? ""));

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count > 0) _dirty = true;
            Values.Clear();
        }
    }

    private static void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            Values[key] = entry;
            _dirty = true;
        }
    }

    private static bool Find(string key, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return Values.TryGetValue(key, out entry);
    }

    // ---- saving --------------------------------------------------------------------------------

    /// <summary>
    /// Marks a write that matters at once (an unlock, a reward): the changes reach the file at the end of this
    /// frame, even while a failed write waits for its next try.
    /// </summary>
    public static void Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (_dirty) _saveAsked = true;
        }
    }

    /// <summary>
    /// Writes the store now when something changed since the last write (pause, quit, tests). False when the
    /// write failed; the changes stay pending.
    /// </summary>
    public static bool Flush()
    {
        lock (Gate)
        {
            EnsureLoaded();
            return !NeedsWrite || Write();
        }
    }

    private static void FlushQuietly() => Flush();

    private static bool NeedsWrite => _dirty || _asideBytes is not null || _asideMove;

    // The frame's end: one write for all the changes of the frame.
    private static void EndOfFrame()
    {
        lock (Gate)
        {
            if (_loadedRoot != PersistentData.Root || !NeedsWrite) return;
            float now = GameTime.RealtimeSinceStartup;
            // The clock starts again with a new world; a failure "in the future" is long past.
            if (_failing && !_saveAsked && now >= _failedAt && now - _failedAt < RetrySeconds) return;
            Write();
        }
    }

    private static bool Write()
    {
        _saveAsked = false;
        string? path = PersistentData.Resolve(FileName);
        if (path is null) return Failed(FileName, "the name is refused");
        if (_asideMove)
        {
            if (MoveAside(path) is null) return Failed(path, "the unreadable file could not be kept aside");
            _asideMove = false;
        }
        if (_asideBytes is not null)
        {
            if (CopyAside(path, _asideBytes) is null) return Failed(path, "the unreadable entries could not be kept aside");
            _asideBytes = null;
        }
        if (!_dirty) return Written(path);
        string? error = PersistentData.TryWriteFileAtomic(path, new UTF8Encoding(false).GetBytes(Serialize()), replace: true);
        if (error is not null) return Failed(path, error);
        _dirty = false;
        FileWrites++;
        return Written(path);
    }

    private static bool Written(string path)
    {
        if (_failing) Log.Info("Stored preferences are written again to " + path);
        _failing = false;
        return true;
    }

    private static bool Failed(string path, string error)
    {
        _failedAt = GameTime.RealtimeSinceStartup;
        if (_failing) return false;
        _failing = true;
        FailedStreaks++;
        Log.Error("Cannot write " + path + ": " + error + "; the stored preferences stay in memory and are tried again");
        return false;
    }

    /// <summary>Drops the values in memory (unsaved changes included) and reads the file again.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _loadedRoot = null;
            EnsureLoaded();
        }
    }

    /// <summary>Forgets everything in memory; the next use reads the file of the data folder of that time.</summary>
    public static void ResetForTests()
    {
        lock (Gate)
        {
            Values.Clear();
            ForgetState();
            _loadedRoot = null;
            FailedStreaks = 0;
            FileWrites = 0;
        }
    }

    private static void ForgetState()
    {
        _dirty = false;
        _saveAsked = false;
        _failing = false;
        _failedAt = 0;
        _asideBytes = null;
        _asideMove = false;
        _asideReason = "";
    }

    // Written straight out rather than built as a document first: a store of many keys is written whole on every
    // save, and this keeps a save one pass over the keys with no tree of nodes to throw away.
    private static string Serialize()
    {
        var keys = new List<string>(Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(2 + keys.Count * 40);
        sb.Append('{');
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var e = Values[keys[i]];
            JsonNode.WriteString(sb, keys[i]);
            switch (e.Type)
            {
                case ValueType.Int:
                    sb.Append(":{\"t\":\"i\",\"v\":").Append(e.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case ValueType.Float:
                    {
                        // Shortest exact form; NaN and infinities, which JSON has no number for, as text.
                        string text = e.Float.ToString("R", CultureInfo.InvariantCulture);
                        sb.Append(":{\"t\":\"f\",\"v\":");
                        if (float.IsFinite(e.Float)) sb.Append(text);
                        else JsonNode.WriteString(sb, text);
                        break;
                    }
                default:
                    sb.Append(":{\"t\":\"s\",\"v\":");
                    JsonNode.WriteString(sb, e.Text);
                    break;
            }
            sb.Append('}');
        }
        sb.Append('}');
        return sb.ToString();
    }

    // ---- loading -------------------------------------------------------------------------------

    private static void EnsureLoaded()
    {
        string root = PersistentData.Root;
        if (_loadedRoot == root) return;
        Values.Clear();
        ForgetState();
        _loadedRoot = root;
        Load();
    }

    private static void Load()
    {
        string? path = PersistentData.Resolve(FileName);
        if (path is null || !File.Exists(path)) return;
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                KeepFileAside(path, "larger than " + MaxFileBytes + " bytes");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (PersistentData.IsFileError(e))
        {
            KeepFileAside(path, "cannot be read: " + e.Message);
            return;
        }

        bool validText = Utf8.IsValid(bytes);
        string text = Encoding.UTF8.GetString(bytes);
        if (!JsonNode.TryParse(text, out var root, out string? error) || !root.IsObject)
        {
            KeepFileAside(path, error ?? "not an object", bytes);
            return;
        }
        var unreadable = new List<string>();
        var damaged = validText ? null : MembersWithInvalidText(bytes, root.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int count = root.Count;
        for (int i = 0; i < count; i++)
        {
            string key = root.GetKey(i)!;
            var item = root[i];
            bool damagedText = !validText && (damaged is not null ? damaged.Contains(i) : HasReplacement(key, item));
            // The store writes each key once: a second entry under a key is damage, and the file is kept as it
            // is before the later readable entry takes the key; an unreadable one replaces nothing.
            bool twice = !seen.Add(key);
            if (!damagedText && Read(item) is { } entry)
            {
                Values[key] = entry;
                if (twice) unreadable.Add(key + "\" is written twice");
            }
            else unreadable.Add(key + "\" is unreadable");
        }
        root.Release();
        if (unreadable.Count == 0) return;

        _asideBytes = bytes;
        _asideReason = unreadable.Count + " damaged " + (unreadable.Count == 1 ? "entry" : "entries");
        string? aside = CopyAside(path, bytes);
        if (aside is not null) _asideBytes = null;
        foreach (string entry in unreadable)
        {
            Log.Warning("Stored preference \"" + entry + "; " +
                (aside is null ? "the file is not written over until it is kept aside" : "the file is kept as " + aside));
        }
        // The next write leaves the readable entries alone in the file, so the same copy is not made at every start.
        _dirty = true;
    }

    private static Entry? Read(JsonNode item)
    {
        var v = item["v"];
        return item["t"].AsString switch
        {
            "i" when v.IsNumber && int.TryParse(v.AsString, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) => new Entry(n),
            "f" when (v.IsNumber || v.IsString) && float.TryParse(v.AsString, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => new Entry(f),
            "s" when v.Kind == JsonKind.String => new Entry(v.AsString),
            _ => null,
        };
    }

    private static bool HasReplacement(string key, JsonNode item) =>
        key.Contains('\uFFFD') || item["t"].AsString.Contains('\uFFFD') || (item["v"].Kind == JsonKind.String && item["v"].AsString.Contains('\uFFFD'));

    /// <summary>
    /// Indices of the top-level members whose bytes are not valid UTF-8; null when the members cannot be told
    /// apart (the caller then judges by the replacement characters of the decoded text).
    /// </summary>
    internal static HashSet<int>? MembersWithInvalidText(ReadOnlySpan<byte> bytes, int expectedMembers)
    {
        int i = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        if (i >= bytes.Length || bytes[i] != '{') return null;
        var bad = new HashSet<int>();
        int member = 0, depth = 0, start = ++i;
        for (; i < bytes.Length; i++)
        {
            byte c = bytes[i];
            if (c == '"')
            {
                for (i++; i < bytes.Length && bytes[i] != '"'; i++)
                {
                    if (bytes[i] == '\\') i++;
                }
                if (i >= bytes.Length) return null;
            }
            else if (c is (byte)'{' or (byte)'[') depth++;
            else if (c is (byte)',' && depth == 0 || c is (byte)'}' && depth == 0)
            {
                var part = bytes[start..i];
                bool blank = part.Trim(" \t\r\n"u8).IsEmpty;
                if (!blank)
                {
                    if (!Utf8.IsValid(part)) bad.Add(member);
                    member++;
                }
                if (c == '}') return member == expectedMembers ? bad : null;
                start = i + 1;
            }
            else if (c is (byte)'}' or (byte)']') depth--;
        }
        return null;
    }

    // The whole file is unusable: it is moved to a name of its own; when even that fails its bytes (when
    // read) are kept to be copied before anything is written over it.
    private static void KeepFileAside(string path, string reason, byte[]? bytes = null)
    {
        _asideReason = reason;
        string? aside = MoveAside(path);
        if (aside is not null)
        {
            Log.Error("Stored preferences are corrupt (" + reason + "); kept as " + aside + ", starting from defaults");
            return;
        }
        if (bytes is not null) _asideBytes = bytes;
        else _asideMove = true;
        Log.Error("Stored preferences are corrupt (" + reason + ") and could not be kept aside yet; starting from defaults, the file is not written over");
    }

    private static string AsideName(string path, int n) => path + CorruptSuffix + (n == 1 ? "" : "." + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>Moves the file to the first free aside name; the name, or null when it could not.</summary>
    private static string? MoveAside(string path) => PutAside(path, path + " aside", aside =>
    {
        try
        {
            File.Move(path, aside, overwrite: false);
            return null;
        }
        catch (Exception e) when (PersistentData.IsFileError(e))
        {
            return e.Message;
        }
    });

    /// <summary>Writes the bytes as a new file under the first free aside name; the name, or null when it could not.</summary>
    private static string? CopyAside(string path, byte[] bytes) =>
        PutAside(path, "a copy of " + path + " (" + _asideReason + ")", aside => PersistentData.TryWriteFileAtomic(aside, bytes, replace: false));

    /// <summary>
    /// Places <paramref name="what"/> under the first free aside name, never over an existing one (a name taken
    /// meanwhile moves on to the next); the name, or null (logged) when placing failed. Place gives the error or null.
    /// </summary>
    private static string? PutAside(string path, string what, Func<string, string?> place)
    {
        for (int n = 1; n <= MaxKeptCopies; n++)
        {
            string aside = AsideName(path, n);
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            string? error = place(aside);
            if (error is null) return aside;
            if (File.Exists(aside)) continue;
            Log.Warning("Cannot keep " + what + " as " + aside + ": " + error);
            return null;
        }
        return null;
    }
}
