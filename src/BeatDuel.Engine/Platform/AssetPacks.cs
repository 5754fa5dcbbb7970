using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform;

public enum AssetDeliveryStatus { Pending, Downloading, WaitingForWifi, Completed, Failed }

public enum AssetDeliveryErrorCode { NoError, PackUnavailable, NetworkError, InsufficientStorage, AccessDenied, InternalError }

/// <summary>
/// The store's on-demand pack delivery, simulated: a pack is the folder "packs/&lt;name&gt;/" under the content
/// root, delivered over <see cref="AssetPackScript.DownloadSeconds"/> of real time with its progress and
/// states. Tests script sizes, failures, the wait for Wi-Fi and the player's answer to the cellular prompt.
/// </summary>
public static class AssetPacks
{
    public const string PacksFolder = "packs";

    private static readonly List<AssetPackRequest> Active = new();
    private static CellularDataConfirmation? _confirmation;

    static AssetPacks()
    {
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Tick);
        GameLoop.RegisterReset(Reset);
    }

    public static AssetPackScript Script { get; set; } = new();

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
        var setup = request.Setup;
        if (setup.FailWith is { } code && setup.FailAtProgress <= 0f)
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
        Script = new AssetPackScript();
        CellularPromptsShown = 0;
        CellularDataApproved = false;
    }
}

/// <summary>How simulated packs behave; one <see cref="AssetPackSetup"/> per pack name, a default for the rest.</summary>
public sealed class AssetPackScript
{
    public float DownloadSeconds { get; set; } = 1f;

    /// <summary>The player's answer to the cellular prompt.</summary>
    public bool ApproveCellularData { get; set; } = true;

    /// <summary>How long the player takes to answer the cellular prompt.</summary>
    public float ConfirmationSeconds { get; set; } = 0.5f;

    public AssetPackSetup Default { get; set; } = new();

    public Dictionary<string, AssetPackSetup> Packs { get; } = new(StringComparer.Ordinal);

    public AssetPackSetup For(string name) => Packs.TryGetValue(name, out var s) ? s : Default;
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
        if (Setup.FailWith is { } code && progress >= Setup.FailAtProgress)
        {
            Progress = Setup.FailAtProgress;
            Fail(code);
            return true;
        }
        if (progress < 1f)
        {
            Progress = progress;
            return false;
        }
        AssetBundle = new AssetBundle(AssetPackName, Folder!);
        Status = AssetDeliveryStatus.Completed;
        Complete();
        return true;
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
