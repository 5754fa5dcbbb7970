using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform;

public enum AssetDeliveryStatus { Pending, Downloading, WaitingForWifi, Completed, Failed }

public enum AssetDeliveryErrorCode { NoError, PackUnavailable, NetworkError, InsufficientStorage, AccessDenied, InternalError }

/// <summary>
/// The store's on-demand pack delivery, simulated: a pack is the folder "packs/&lt;name&gt;/" under the content
/// root, delivered over <see cref="AssetPackScript.DownloadSeconds"/> of real time with its progress and
/// states. "asset-packs.json" in the persistent folder scripts the delay, a failure rate and the wait for
/// Wi-Fi; tests also script sizes, failures and the player's answer to the cellular prompt. A delivered pack
/// stays on the device, as the store keeps it: asked for again, now or after a restart, it is there at once.
/// </summary>
public static class AssetPacks
{
    public const string PacksFolder = "packs";

    /// <summary>The behaviour script in the persistent folder.</summary>
    public const string ScriptFileName = "asset-packs.json";

    /// <summary>The packs delivered to this device, one name a line, in the persistent folder.</summary>
    public const string InstalledFileName = "asset-packs-installed.txt";

    private static readonly List<AssetPackRequest> Active = new();
    private static CellularDataConfirmation? _confirmation;
    private static AssetPackScript? _script;
    private static HashSet<string>? _installed;

    static AssetPacks()
    {
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Tick);
        GameLoop.RegisterReset(Reset);
    }

    /// <summary>The behaviour script; read from <see cref="ScriptFileName"/> when none was set.</summary>
    public static AssetPackScript Script
    {
        get => _script ??= AssetPackScript.Load(Storage.PersistentData.Resolve(ScriptFileName));
        set => _script = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Draws the scripted failures; a test may seed it.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>Whether a pack of this name has been delivered to this device.</summary>
    public static bool IsInstalled(string name) => Installed.Contains(name);

    private static HashSet<string> Installed
    {
        get
        {
            if (_installed is not null) return _installed;
            string text = Storage.PersistentData.Exists(InstalledFileName) ? Storage.PersistentData.ReadAllText(InstalledFileName) ?? "" : "";
            _installed = new HashSet<string>(text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
            return _installed;
        }
    }

    internal static void MarkInstalled(string name)
    {
        if (!Installed.Add(name)) return;
        if (!Storage.PersistentData.WriteAllText(InstalledFileName, string.Join("\n", Installed.Order(StringComparer.Ordinal)) + "\n"))
            Log.Warning("AssetPacks :: could not record the delivered pack " + name);
    }

    /// <summary>Every pack request made since the world started, oldest first (for tests and the console).</summary>
    public static List<AssetPackRequest> Requests { get; } = new();

    /// <summary>How many times the cellular-data prompt was shown.</summary>
    public static int CellularPromptsShown { get; private set; }

    public static bool CellularDataApproved { get; private set; }

    /// <summary>Asks for the pack of a name; the request advances once per frame.</summary>
    public static AssetPackRequest RetrieveAssetBundlePack(string name)
    {
        var request = new AssetPackRequest(name ?? "", Script.For(name ?? ""));
        Requests.Add(request);
        string? folder = FolderOf(name);
        if (folder is null || !Directory.Exists(folder))
        {
            request.Fail(AssetDeliveryErrorCode.PackUnavailable);
            return request;
        }
        request.Folder = folder;
        if (IsInstalled(request.AssetPackName))
        {
            request.Deliver();
            return request;
        }
        var setup = request.Setup;
        if (setup.FailWith is null && Script.FailureRate > 0f && Random.NextDouble() < Script.FailureRate)
            request.FailAt(AssetDeliveryErrorCode.NetworkError, AssetPackScript.ScriptedFailureProgress);
        if (request.FailWith is { } code && request.FailAtProgress <= 0f)
        {
            request.Fail(code);
            return request;
        }
        Active.Add(request);
        return request;
    }

    /// <summary>Shows the prompt asking to download over cellular data; finishes when the player has answered.</summary>
    public static CellularDataConfirmation ShowCellularDataConfirmation()
    {
        CellularPromptsShown++;
        Log.Info("AssetPacks :: asking to download over cellular data");
        _confirmation = new CellularDataConfirmation(Script.ApproveCellularData, Script.ConfirmationSeconds);
        return _confirmation;
    }

    /// <summary>
    /// The pack folder of a name, or none when the name is not a plain folder name inside the root (control
    /// characters included) or a link takes the folder outside the content.
    /// </summary>
    public static string? FolderOf(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\', ':']) >= 0 || name == "." || name == ".." || name.Any(char.IsControl)) return null;
        string content = Path.GetFullPath(Resources.ContentRoot);
        string root = Path.Combine(content, PacksFolder);
        string full = Path.GetFullPath(Path.Combine(root, name));
        return Storage.ConfinedPath.IsBelow(root, full) && Storage.ConfinedPath.StaysInside(content, full) ? full : null;
    }

    private static void Tick()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (_confirmation is { IsDone: false } c && c.Advance(dt))
        {
            if (c.Approved) CellularDataApproved = true;
            _confirmation = null;
        }
        for (int i = Active.Count - 1; i >= 0; i--)
        {
            if (Active[i].Advance(dt)) Active.RemoveAt(i);
        }
    }

    private static void Reset()
    {
        Active.Clear();
        Requests.Clear();
        _confirmation = null;
        _script = null;
        _installed = null;
        Random = new Random();
        CellularPromptsShown = 0;
        CellularDataApproved = false;
    }
}

/// <summary>How simulated packs behave; one <see cref="AssetPackSetup"/> per pack name, a default for the rest.</summary>
public sealed class AssetPackScript
{
    /// <summary>How far a download scripted to fail by <see cref="FailureRate"/> gets before it fails.</summary>
    public const float ScriptedFailureProgress = 0.5f;

    /// <summary>Longest scripted download: long enough to watch, short enough that one always ends.</summary>
    public const float MaxDownloadSeconds = 300f;

    public float DownloadSeconds { get; set; } = 1f;

    /// <summary>The share of downloads, 0 to 1, that fail halfway with a network error.</summary>
    public float FailureRate { get; set; }

    /// <summary>Seed of the failure draws; none draws differently every run.</summary>
    public int? Seed { get; set; }

    /// <summary>Every pack waits for Wi-Fi until the player allows cellular data.</summary>
    public bool NeedsWifi { get; set; }

    /// <summary>The player's answer to the cellular prompt.</summary>
    public bool ApproveCellularData { get; set; } = true;

    /// <summary>How long the player takes to answer the cellular prompt.</summary>
    public float ConfirmationSeconds { get; set; } = 0.5f;

    public AssetPackSetup Default { get; set; } = new();

    public Dictionary<string, AssetPackSetup> Packs { get; } = new(StringComparer.Ordinal);

    public AssetPackSetup For(string name) => Packs.TryGetValue(name, out var s) ? s : NeedsWifi ? new AssetPackSetup { NeedsWifi = true } : Default;

    /// <summary>
    /// Reads a script file: a missing file gives the defaults (every pack arrives after a short progress), a broken
    /// one the defaults and a warning; a value outside its range keeps its default, with a warning.
    /// </summary>
    public static AssetPackScript Load(string? path)
    {
        AssetPackScript script;
        try
        {
            if (path is null || !File.Exists(path)) return new AssetPackScript();
            script = JsonSerializer.Deserialize(File.ReadAllText(path), AssetPackScriptJsonContext.Default.AssetPackScriptFile)?.ToScript(Path.GetFileName(path))
                     ?? new AssetPackScript();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("AssetPacks :: cannot read " + Path.GetFileName(path) + ", using defaults :: " + e.Message);
            return new AssetPackScript();
        }
        if (script.Seed is { } seed) AssetPacks.Random = new Random(seed);
        return script;
    }
}

/// <summary>The settings file as written: only the values a player's set-up scripts.</summary>
internal sealed class AssetPackScriptFile
{
    public float? DownloadSeconds { get; set; }
    public float? FailureRate { get; set; }
    public int? Seed { get; set; }
    public bool? NeedsWifi { get; set; }
    public bool? ApproveCellularData { get; set; }

    public AssetPackScript ToScript(string file)
    {
        var script = new AssetPackScript();
        script.DownloadSeconds = InRange(file, "downloadSeconds", DownloadSeconds, 0f, AssetPackScript.MaxDownloadSeconds, script.DownloadSeconds);
        script.FailureRate = InRange(file, "failureRate", FailureRate, 0f, 1f, script.FailureRate);
        script.Seed = Seed;
        script.NeedsWifi = NeedsWifi ?? script.NeedsWifi;
        script.ApproveCellularData = ApproveCellularData ?? script.ApproveCellularData;
        return script;
    }

    private static float InRange(string file, string name, float? value, float min, float max, float fallback)
    {
        if (value is not { } v) return fallback;
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Log.Warning("AssetPacks :: " + file + " :: " + name + " = " + v.ToString(CultureInfo.InvariantCulture) + " is outside "
                    + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ", using "
                    + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AssetPackScriptFile))]
internal sealed partial class AssetPackScriptJsonContext : JsonSerializerContext
{
}

public sealed class AssetPackSetup
{
    public long SizeBytes { get; set; } = 5 * 1024 * 1024;

    /// <summary>Seconds of the download; none takes the script's <see cref="AssetPackScript.DownloadSeconds"/>.</summary>
    public float? DownloadSeconds { get; set; }

    /// <summary>The pack waits for Wi-Fi until cellular data is approved.</summary>
    public bool NeedsWifi { get; set; }

    /// <summary>The download fails with this error once it reaches <see cref="FailAtProgress"/>.</summary>
    public AssetDeliveryErrorCode? FailWith { get; set; }

    public float FailAtProgress { get; set; }
}

/// <summary>One pack request: done flag, error, progress 0 to 1, status and, once done without error, the bundle.</summary>
public sealed class AssetPackRequest : AsyncOperation
{
    private float _elapsed;

    internal AssetPackRequest(string name, AssetPackSetup setup)
    {
        AssetPackName = name;
        Setup = setup;
        Status = AssetDeliveryStatus.Pending;
        FailWith = setup.FailWith;
        FailAtProgress = setup.FailAtProgress;
    }

    /// <summary>This download fails with this error once it reaches <see cref="FailAtProgress"/>.</summary>
    internal AssetDeliveryErrorCode? FailWith { get; private set; }

    internal float FailAtProgress { get; private set; }

    internal void FailAt(AssetDeliveryErrorCode code, float progress)
    {
        FailWith = code;
        FailAtProgress = progress;
    }

    public string AssetPackName { get; }
    public AssetPackSetup Setup { get; }
    public AssetDeliveryStatus Status { get; private set; }
    public AssetDeliveryErrorCode Error { get; private set; } = AssetDeliveryErrorCode.NoError;
    public float DownloadProgress => Progress;
    public long Size => Setup.SizeBytes;
    public AssetBundle? AssetBundle { get; private set; }
    internal string? Folder { get; set; }

    internal void Fail(AssetDeliveryErrorCode code)
    {
        Error = code;
        Status = AssetDeliveryStatus.Failed;
        Log.Info("AssetPacks :: pack " + AssetPackName + " failed :: " + code);
        Complete();
    }

    // True when the request has finished.
    internal bool Advance(float dt)
    {
        if (IsDone) return true;
        if (Setup.NeedsWifi && !AssetPacks.CellularDataApproved)
        {
            Status = AssetDeliveryStatus.WaitingForWifi;
            return false;
        }
        Status = AssetDeliveryStatus.Downloading;
        float duration = Setup.DownloadSeconds ?? AssetPacks.Script.DownloadSeconds;
        _elapsed += dt;
        float progress = duration <= 0f ? 1f : Math.Clamp(_elapsed / duration, 0f, 1f);
        if (FailWith is { } code && progress >= FailAtProgress)
        {
            Progress = FailAtProgress;
            Fail(code);
            return true;
        }
        if (progress < 1f)
        {
            Progress = progress;
            return false;
        }
        Deliver();
        AssetPacks.MarkInstalled(AssetPackName);
        return true;
    }

    internal void Deliver()
    {
        Progress = 1f;
        AssetBundle = new AssetBundle(AssetPackName, Folder!);
        Status = AssetDeliveryStatus.Completed;
        Complete();
    }
}

/// <summary>The cellular-data prompt; done once the player has answered.</summary>
public sealed class CellularDataConfirmation : AsyncOperation
{
    private readonly bool _answer;
    private float _remaining;

    internal CellularDataConfirmation(bool answer, float seconds)
    {
        _answer = answer;
        _remaining = seconds;
    }

    public bool Approved { get; private set; }

    internal bool Advance(float dt)
    {
        _remaining -= dt;
        if (_remaining <= 0f) Answer();
        return IsDone;
    }

    private void Answer()
    {
        Approved = _answer;
        Complete();
    }
}
