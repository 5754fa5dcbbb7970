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

    /// <summary>A remote key, the field it writes and, for a few, a value that would break the game and keeps the field.</summary>
    private readonly record struct Key(string Name, Kind Kind, Func<object> Get, Action<object> Set, Guard? Guard = null);

    /// <summary>What a value must be for the game to run with it, and how the refusal says so.</summary>
    private sealed record Guard(Func<double, bool> Accepts, string Rule);

    // A divisor of shares and rates, and the top of a clamp whose bottom is 1: below 1 the clamp throws.
    private static readonly Guard AtLeastOne = new(v => v >= 1, "at least 1");

    // The note speed divides the speed rate and the loose hit window.
    private static readonly Guard NotZero = new(v => v != 0, "not 0");

    public static RemoteConfig? ins;

    /// <summary>Keys overridden while running in the development editor, with their values index for index.</summary>
    public static List<string> editorTestKeys = new() { "OBOXT" };

    public static List<string> editorTestValues = new() { "2.5" };

    /// <summary>True only inside a development editor; no device or desktop run has one.</summary>
    public static bool isEditor;

    public bool isRemoteApplied;

    /// <summary>Raised after each application pass; the run state rebuilds its song list on it.</summary>
    public static event ConfigLoadedHandler? onRemoteConfigLoad;

    // The order of application: colours, then whole numbers, then decimals. Every whole number and every finite
    // decimal is taken as it comes, except where it would crash the game or divide by zero.
    private static readonly Key[] Keys =
    [
        Colour("maColor", () => GameConst.maColor, v => GameConst.maColor = v),
        Colour("disColor", () => GameConst.disColor, v => GameConst.disColor = v),
        Colour("brColor", () => GameConst.brColor, v => GameConst.brColor = v),
        Colour("buColor", () => GameConst.buColor, v => GameConst.buColor = v),
        Colour("daColor", () => GameConst.daColor, v => GameConst.daColor = v),
        Integer("NATUSONG", () => GameConst.defaultAdsToUnlock, v => GameConst.defaultAdsToUnlock = v),
        Integer("NSTUSONG", () => GameConst.defaultStarsToUnlock, v => GameConst.defaultStarsToUnlock = v),
        Integer("NTPGCSADS", () => GameConst.minSongPlaysForInterstitial, v => GameConst.minSongPlaysForInterstitial = v),
        Integer("TBTAVIDEO", () => GameConst.minSecondsBetweenInterstitials, v => GameConst.minSecondsBetweenInterstitials = v),
        Integer("TBTAVIDEO2", () => GameConst.minSecondsBetweenSideInterstitials, v => GameConst.minSecondsBetweenSideInterstitials = v),
        Integer("NTPGCSRATE", () => GameConst.ntpgcsRate, v => GameConst.ntpgcsRate = v),
        Integer("MNBGEN", () => GameConst.mnbGen, v => GameConst.mnbGen = v),
        Integer("TPGSCSA", () => GameConst.minLaunchesForInterstitial, v => GameConst.minLaunchesForInterstitial = v),
        Integer("MAXHEL", () => GameConst.defaultMaxHealth, v => GameConst.defaultMaxHealth = v, AtLeastOne),
        Integer("MAXHLNC", () => GameConst.maxBoxLength, v => GameConst.maxBoxLength = v, AtLeastOne),
        Integer("HINSAM", () => GameConst.healthGainPerHit, v => GameConst.healthGainPerHit = v),
        Integer("HDCSAM", () => GameConst.healthLossPerMiss, v => GameConst.healthLossPerMiss = v),
        Integer("ISOPNINTU", () => GameConst.tutorialOpponentNotes, v => GameConst.tutorialOpponentNotes = v),
        Integer("ISSHADSPU", () => GameConst.serverBannersEnabled, v => GameConst.serverBannersEnabled = v),
        Integer("ISSHOWCHAR", () => GameConst.showCharacters, v => GameConst.showCharacters = v),
        Integer("ISBINGAME", () => GameConst.keepBannerInGame, v => GameConst.keepBannerInGame = v),
        Integer("ISUSEBSER", () => GameConst.useBackupServer, v => GameConst.useBackupServer = v),
        Integer("NUMBCFCHAR", () => GameConst.focusSwitchBeats, v => GameConst.focusSwitchBeats = v),
        Integer("MAXWSIGAME", () => GameConst.maxWeek, v => GameConst.maxWeek = v),
        Integer("ISSHCHSELEC", () => GameConst.characterButtonEnabled, v => GameConst.characterButtonEnabled = v),
        Integer("ISCLLAPI", () => GameConst.serverConfigEnabled, v => GameConst.serverConfigEnabled = v),
        Integer("SDWEEKSRT", () => GameConst.weekOrder, v => GameConst.weekOrder = v),
        Integer("CTSBTCHPL", () => GameConst.notesPerSideSwitch, v => GameConst.notesPerSideSwitch = v),
        Decimal("DBSPEED", () => GameConst.baseBoxSpeed, v => GameConst.baseBoxSpeed = v, NotZero),
        Decimal("DBSIZE", () => GameConst.boxUnitSize, v => GameConst.boxUnitSize = v),
        Decimal("DTPMUSIC", () => GameConst.musicTickOffset, v => GameConst.musicTickOffset = v),
        Decimal("DTCDEF", () => GameConst.defaultTickOffset, v => GameConst.defaultTickOffset = v),
        Decimal("MINTCF", () => GameConst.focusSwitchDelay, v => GameConst.focusSwitchDelay = v),
        Decimal("MINDCF", () => GameConst.focusSwitchMinGap, v => GameConst.focusSwitchMinGap = v),
        Decimal("OBOXT", () => GameConst.tapLineTolerance, v => GameConst.tapLineTolerance = v),
        Decimal("LINEPOSY", () => GameConst.tapAreaY, v => GameConst.tapAreaY = v),
        Decimal("MINTSOAMN", () => GameConst.minOpponentNoteGap, v => GameConst.minOpponentNoteGap = v),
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
        if (text.Length == 0 || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return current;
        return Accepted(key, v, text, current) ? v : current;
    }

    private static float ReadFloat(Key key, float current)
    {
        string text = GetRemoteString(key.Name);
        if (text.Length == 0 || !TryParseFloat(text, out float v)) return current;
        if (!Accepted(key, v, text, current)) return current;
        Log.Info(key.Name + " = " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    private static bool Accepted(Key key, double value, string text, object current)
    {
        if (key.Guard is not { } guard || guard.Accepts(value)) return true;
        Log.Warning("RemoteConfig :: " + key.Name + " = " + Engine.Net.Http.LogHead(text.Trim()) + " is refused (" + guard.Rule
                    + "), keeping " + Convert.ToString(current, CultureInfo.InvariantCulture));
        return false;
    }

    public static Color GetRemoteColor(string key, Color defaultValue)
    {
        string text = GetRemoteString(key);
        return text.Length > 0 && Color.TryParseHtml(text.Trim(), out var c) ? c : defaultValue;
    }

    private static Key Colour(string name, Func<Color> get, Action<Color> set) => new(name, Kind.Colour, () => get(), v => set((Color)v));

    private static Key Integer(string name, Func<int> get, Action<int> set, Guard? guard = null)
        => new(name, Kind.Integer, () => get(), v => set((int)v), guard);

    private static Key Decimal(string name, Func<float> get, Action<float> set, Guard? guard = null)
        => new(name, Kind.Decimal, () => get(), v => set((float)v), guard);
}
