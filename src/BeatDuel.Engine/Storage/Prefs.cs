using System.Globalization;
using System.Text;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Json;

namespace BeatDuel.Engine.Storage;

/// <summary>
/// Stored preferences: typed int, float and text values by key, kept in memory and written to
/// "prefs.json" in the data folder by <see cref="Save"/>.
/// </summary>
/// <remarks>
/// A key holds one value of one type; setting another type replaces it, and reading it as another type
/// gives the default. The file is {"key":{"t":"i"|"f"|"s","v":value},...}, keys in ordinal order; floats
/// are written in their shortest exact form (NaN and infinities as text). The store is read on first use
/// from the current data folder and read again when that folder changes.
/// </remarks>
public static class Prefs
{
    public const string FileName = "prefs.json";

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

    // ---- writes (kept in memory until the next Save) -------------------------------------------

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
    /// Writes the store when something changed since the last save: a temporary file renamed over the old
    /// one. False (logged) when the write failed; the changes stay pending for the next save.
    /// </summary>
    public static bool Save()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (!_dirty) return true;
            string? path = PersistentData.Resolve(FileName);
            if (path is null) return false;
            string text = Serialize();
            if (!PersistentData.WriteFileAtomic(path, new UTF8Encoding(false).GetBytes(text))) return false;
            _dirty = false;
            return true;
        }
    }

    /// <summary>Called by the host at quit so that writes not yet saved reach the file.</summary>
    public static bool Flush() => Save();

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
            _dirty = false;
            _loadedRoot = null;
        }
    }

    private static string Serialize()
    {
        var keys = new List<string>(Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var doc = JsonNode.Object();
        foreach (string key in keys)
        {
            var e = Values[key];
            var item = JsonNode.Object();
            switch (e.Type)
            {
                case ValueType.Int: item.Set("t", "i").Set("v", e.Int); break;
                case ValueType.Float: item.Set("t", "f").Set("v", e.Float); break;
                default: item.Set("t", "s").Set("v", e.Text); break;
            }
            doc.Set(key, item);
        }
        return doc.ToString();
    }

    // ---- loading -------------------------------------------------------------------------------

    private static void EnsureLoaded()
    {
        string root = PersistentData.Root;
        if (_loadedRoot == root) return;
        Values.Clear();
        _dirty = false;
        _loadedRoot = root;
        Load();
    }

    private static void Load()
    {
        string? path = PersistentData.Resolve(FileName);
        if (path is null || !File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (PersistentData.IsFileError(e))
        {
            Log.Error("Cannot read stored preferences " + path + ": " + e.Message + "; starting from defaults");
            return;
        }
        if (!JsonNode.TryParse(text, out var root, out string? error) || !root.IsObject)
        {
            KeepAside(path, error ?? "not an object");
            return;
        }
        int count = root.Count;
        for (int i = 0; i < count; i++)
        {
            string key = root.GetKey(i)!;
            var item = root[i];
            var v = item["v"];
            switch (item["t"].AsString)
            {
                case "i" when v.IsNumber && int.TryParse(v.AsString, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n):
                    Values[key] = new Entry(n);
                    break;
                case "f" when (v.IsNumber || v.IsString) && float.TryParse(v.AsString, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                    Values[key] = new Entry(f);
                    break;
                case "s" when v.Kind == JsonKind.String:
                    Values[key] = new Entry(v.AsString);
                    break;
                default:
                    Log.Warning("Stored preference \"" + key + "\" is unreadable and was dropped");
                    break;
            }
        }
        root.Release();
    }

    private static void KeepAside(string path, string reason)
    {
        string aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error("Stored preferences are corrupt (" + reason + "); kept as " + aside + ", starting from defaults");
        }
        catch (Exception e) when (PersistentData.IsFileError(e))
        {
            Log.Error("Stored preferences are corrupt (" + reason + ") and could not be kept aside (" + e.Message + "); starting from defaults");
        }
    }
}
