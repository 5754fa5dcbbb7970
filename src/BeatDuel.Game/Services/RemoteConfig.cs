using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Services;

/// <summary>
/// Copies remote values onto <see cref="GameConst"/>: at once from the values cached by the last run, then
/// once more when the analytics service has its live values. Each value is cached under its own key.
/// </summary>
public class RemoteConfig : Component
{
    public delegate void ConfigLoadedHandler();

    private enum Kind { Colour, Integer, Decimal }

    /// <summary>A remote key, the field it writes and the values it may take; one outside them keeps the field.</summary>
    private readonly record struct Key(string Name, Kind Kind, Func<object> Get, Action<object> Set, double Min, double Max);

    public static RemoteConfig? ins;

    /// <summary>Keys overridden while running in the development editor, with their values index for index.</summary>
    public static List<string> editorTestKeys = new() { "OBOXT" };

    public static List<string> editorTestValues = new() { "2.5" };

    /// <summary>True only inside a development editor; no device or desktop run has one.</summary>
    public static bool isEditor;

    public bool isRemoteApplied;

    /// <summary>Raised after each application pass; the run state rebuilds its song list on it.</summary>
    public static event ConfigLoadedHandler? onRemoteConfigLoad;

    // The order of application: colours, then whole numbers, then decimals. The ranges are far wider than any
    // tuning the game has seen; they only keep out values that would break it (no health, endless gaps, a
    // note speed of 1e38).
    private static readonly Key[] Keys =
    [
        Colour("maColor", () => GameConst.maColor, v => GameConst.maColor = v),
        Colour("disColor", () => GameConst.disColor, v => GameConst.disColor = v),
        Colour("brColor", () => GameConst.brColor, v => GameConst.brColor = v),
        Colour("buColor", () => GameConst.buColor, v => GameConst.buColor = v),
        Colour("daColor", () => GameConst.daColor, v => GameConst.daColor = v),
        Integer("NATUSONG", () => GameConst.defaultAdsToUnlock, v => GameConst.defaultAdsToUnlock = v, 0, 1000),
        Integer("NSTUSONG", () => GameConst.defaultStarsToUnlock, v => GameConst.defaultStarsToUnlock = v, 0, 1000),
        Integer("NTPGCSADS", () => GameConst.minSongPlaysForInterstitial, v => GameConst.minSongPlaysForInterstitial = v, 0, 100_000),
        Integer("TBTAVIDEO", () => GameConst.minSecondsBetweenInterstitials, v => GameConst.minSecondsBetweenInterstitials = v, 0, 86_400),
        Integer("TBTAVIDEO2", () => GameConst.minSecondsBetweenSideInterstitials, v => GameConst.minSecondsBetweenSideInterstitials = v, 0, 86_400),
        Integer("NTPGCSRATE", () => GameConst.ntpgcsRate, v => GameConst.ntpgcsRate = v, 0, 100_000),
        Integer("MNBGEN", () => GameConst.mnbGen, v => GameConst.mnbGen = v, 0, 100_000),
        Integer("TPGSCSA", () => GameConst.minLaunchesForInterstitial, v => GameConst.minLaunchesForInterstitial = v, 0, 100_000),
        Integer("MAXHEL", () => GameConst.defaultMaxHealth, v => GameConst.defaultMaxHealth = v, 1, 100_000),
        Integer("MAXHLNC", () => GameConst.maxBoxLength, v => GameConst.maxBoxLength = v, 1, 1000),
        Integer("HINSAM", () => GameConst.healthGainPerHit, v => GameConst.healthGainPerHit = v, 0, 1000),
        Integer("HDCSAM", () => GameConst.healthLossPerMiss, v => GameConst.healthLossPerMiss = v, 0, 1000),
        Switch("ISOPNINTU", () => GameConst.tutorialOpponentNotes, v => GameConst.tutorialOpponentNotes = v),
        Switch("ISSHADSPU", () => GameConst.serverBannersEnabled, v => GameConst.serverBannersEnabled = v),
        Switch("ISSHOWCHAR", () => GameConst.showCharacters, v => GameConst.showCharacters = v),
        Switch("ISBINGAME", () => GameConst.keepBannerInGame, v => GameConst.keepBannerInGame = v),
        Switch("ISUSEBSER", () => GameConst.useBackupServer, v => GameConst.useBackupServer = v),
        Integer("NUMBCFCHAR", () => GameConst.focusSwitchBeats, v => GameConst.focusSwitchBeats = v, 1, 1000),
        Integer("MAXWSIGAME", () => GameConst.maxWeek, v => GameConst.maxWeek = v, 0, 1_000_000),
        Switch("ISSHCHSELEC", () => GameConst.characterButtonEnabled, v => GameConst.characterButtonEnabled = v),
        Switch("ISCLLAPI", () => GameConst.serverConfigEnabled, v => GameConst.serverConfigEnabled = v),
        Integer("SDWEEKSRT", () => GameConst.weekOrder, v => GameConst.weekOrder = v, 0, int.MaxValue),
        Integer("CTSBTCHPL", () => GameConst.notesPerSideSwitch, v => GameConst.notesPerSideSwitch = v, 1, 100_000),
        Decimal("DBSPEED", () => GameConst.baseBoxSpeed, v => GameConst.baseBoxSpeed = v, 0.1, 1000),
        Decimal("DBSIZE", () => GameConst.boxUnitSize, v => GameConst.boxUnitSize = v, 0.01, 100),
        Decimal("DTPMUSIC", () => GameConst.musicTickOffset, v => GameConst.musicTickOffset = v, -10, 10),
        Decimal("DTCDEF", () => GameConst.defaultTickOffset, v => GameConst.defaultTickOffset = v, -10, 10),
        Decimal("MINTCF", () => GameConst.focusSwitchDelay, v => GameConst.focusSwitchDelay = v, 0, 600),
        Decimal("MINDCF", () => GameConst.focusSwitchMinGap, v => GameConst.focusSwitchMinGap = v, 0, 1000),
        Decimal("OBOXT", () => GameConst.tapLineTolerance, v => GameConst.tapLineTolerance = v, 0.01, 100),
        Decimal("LINEPOSY", () => GameConst.tapAreaY, v => GameConst.tapAreaY = v, -100, 100),
        Decimal("MINTSOAMN", () => GameConst.minOpponentNoteGap, v => GameConst.minOpponentNoteGap = v, -600, 600),
    ];

    static RemoteConfig()
    {
        GameLoop.RegisterReset(static () =>
        {
            ins = null;
            onRemoteConfigLoad = null;
            isEditor = false;
        });
    }

    /// <summary>The remote keys in the order each pass applies them.</summary>
    public static IReadOnlyList<string> KeyNames => Array.ConvertAll(Keys, k => k.Name);

    protected override void Awake()
    {
        if (ins.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(GameObject);
        LoadNewConfig();
        onRemoteConfigLoad?.Invoke();
    }

    protected override void Update()
    {
        if (isRemoteApplied || !ReferenceEquals(ins, this) || !Analytics.IsRemoteConfigsReady()) return;
        isRemoteApplied = true;
        LoadNewConfig();
        onRemoteConfigLoad?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>One pass over every key; a key without a usable value leaves its field as it is.</summary>
    public static void LoadNewConfig()
    {
        foreach (var key in Keys)
        {
            object current = key.Get();
            object value = key.Kind switch
            {
                Kind.Colour => GetRemoteColor(key.Name, (Color)current),
                Kind.Integer => ReadInt(key, (int)current),
                _ => ReadFloat(key, (float)current),
            };
            key.Set(value);
        }
    }

    /// <summary>The raw text of a key: the live value once the service is ready (and cached), else the cached one.</summary>
    public static string GetRemoteString(string key)
    {
        if (key.Length > 12) Log.Error("ERROR : KEY IS NOT ALLOW THAN 12");
        if (isEditor)
        {
            int index = editorTestKeys.IndexOf(key);
            if (index >= 0 && index < editorTestValues.Count) return editorTestValues[index];
        }
        string cached = Prefs.GetString(key, "");
        if (!Analytics.IsRemoteConfigsReady()) return cached;
        string value = Analytics.GetRemoteConfigsValue(key, "") ?? "";
        Prefs.SetString(key, value);
        return value;
    }

    public static int GetRemoteInt(string key, int defaultValue) => ParseInt(GetRemoteString(key), defaultValue);

    /// <summary>Decimals are read with the invariant culture, so a device's comma separator cannot change them.</summary>
    public static float GetRemoteFloat(string key, float defaultValue)
    {
        if (!TryParseFloat(GetRemoteString(key), out float v)) return defaultValue;
        Log.Info(key + " = " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    private static int ParseInt(string text, int defaultValue)
        => text.Length > 0 && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;

    private static bool TryParseFloat(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static int ReadInt(Key key, int current)
    {
        string text = GetRemoteString(key.Name);
        int v = ParseInt(text, current);
        return InRange(key, v, text, current) ? v : current;
    }

    private static float ReadFloat(Key key, float current)
    {
        string text = GetRemoteString(key.Name);
        if (text.Length == 0 || !TryParseFloat(text, out float v)) return current;
        if (!InRange(key, v, text, current)) return current;
        Log.Info(key.Name + " = " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    private static bool InRange(Key key, double value, string text, object current)
    {
        // A decimal is compared as the single-precision value it is stored as, so a bound itself is allowed.
        double min = key.Kind == Kind.Decimal ? (float)key.Min : key.Min, max = key.Kind == Kind.Decimal ? (float)key.Max : key.Max;
        if (value >= min && value <= max) return true;
        Log.Warning("RemoteConfig :: " + key.Name + " = " + Engine.Net.Http.LogHead(text.Trim()) + " is outside "
                    + key.Min.ToString(CultureInfo.InvariantCulture) + " to " + key.Max.ToString(CultureInfo.InvariantCulture)
                    + ", keeping " + Convert.ToString(current, CultureInfo.InvariantCulture));
        return false;
    }

    public static Color GetRemoteColor(string key, Color defaultValue)
    {
        string text = GetRemoteString(key);
        return text.Length > 0 && Color.TryParseHtml(text.Trim(), out var c) ? c : defaultValue;
    }

    private static Key Colour(string name, Func<Color> get, Action<Color> set)
        => new(name, Kind.Colour, () => get(), v => set((Color)v), double.NegativeInfinity, double.PositiveInfinity);

    private static Key Integer(string name, Func<int> get, Action<int> set, int min, int max)
        => new(name, Kind.Integer, () => get(), v => set((int)v), min, max);

    /// <summary>An on/off value: 0 or 1.</summary>
    private static Key Switch(string name, Func<int> get, Action<int> set) => Integer(name, get, set, 0, 1);

    private static Key Decimal(string name, Func<float> get, Action<float> set, double min, double max)
        => new(name, Kind.Decimal, () => get(), v => set((float)v), min, max);
}
