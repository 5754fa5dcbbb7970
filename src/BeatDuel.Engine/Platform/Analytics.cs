using System.Globalization;
using System.Text;
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Engine.Platform;

public enum ProgressionStatus { Start, Complete, Fail }

public enum AdAction { Show, FailedShow, Clicked, Request, Loaded, RewardReceived }

public enum AdType { Interstitial, RewardedVideo, Banner }

/// <summary>One event as it was sent; <see cref="Kind"/> is "design", "progression" or "ad".</summary>
public sealed record AnalyticsEvent(string Kind, string Name, double? Value = null, string? Status = null,
    string? AdAction = null, string? AdType = null, string? Network = null, string? Unit = null);

/// <summary>
/// The local analytics service: events are appended as JSON lines to "analytics.jsonl" in the persistent
/// folder and kept in memory; remote configuration values come from "remote-config.json" there and are
/// reported ready a set delay after initialisation, the way a real service answers after its fetch.
/// A missing or unreadable file stands for a device without network: the values never become ready.
/// </summary>
public static class Analytics
{
    public const string EventsFileName = "analytics.jsonl";
    public const string RemoteConfigFileName = "remote-config.json";

    // Ad networks report from their own threads, so sending is the one thing here that takes a lock.
    private static readonly object Gate = new();
    private static readonly List<AnalyticsEvent> Sent = new();
    private static readonly Dictionary<string, string> RemoteValues = new(StringComparer.Ordinal);
    private static float _initializedAt;
    private static bool _remoteChecked;
    private static bool _remoteReady;

    static Analytics()
    {
        GameLoop.RegisterReset(Reset);
    }

    public static bool IsInitialized { get; private set; }

    /// <summary>Seconds between initialisation and the remote values being ready (real time).</summary>
    public static float RemoteConfigDelay { get; set; } = 1.5f;

    /// <summary>A copy of every event sent since the world started, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (Gate) return Sent.ToArray();
        }
    }

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _initializedAt = GameTime.RealtimeSinceStartup;
        Log.Info("Analytics :: initialised");
    }

    /// <summary>Polled once per frame by remote configuration until it is true.</summary>
    public static bool IsRemoteConfigsReady()
    {
        if (_remoteReady) return true;
        if (!IsInitialized || _remoteChecked) return false;
        if (GameTime.RealtimeSinceStartup - _initializedAt < RemoteConfigDelay) return false;
        _remoteChecked = true;
        _remoteReady = ReadRemoteValues();
        return _remoteReady;
    }

    /// <summary>The remote value of a key as text, or the default when it has none or values are not ready.</summary>
    public static string GetRemoteConfigsValue(string key, string defaultValue)
    {
        if (!_remoteReady) return defaultValue;
        return RemoteValues.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public static void NewDesignEvent(string eventId) => Send(new AnalyticsEvent("design", eventId));

    public static void NewDesignEvent(string eventId, double value) => Send(new AnalyticsEvent("design", eventId, value));

    public static void NewProgressionEvent(ProgressionStatus status, string name) =>
        Send(new AnalyticsEvent("progression", name, Status: status.ToString()));

    public static void NewProgressionEvent(ProgressionStatus status, string name, int score) =>
        Send(new AnalyticsEvent("progression", name, score, status.ToString()));

    public static void NewAdEvent(AdAction action, AdType type, string network, string unit) =>
        Send(new AnalyticsEvent("ad", type + ":" + action, AdAction: action.ToString(), AdType: type.ToString(), Network: network, Unit: unit));

    private static void Send(AnalyticsEvent e)
    {
        string line = ToJsonLine(e);
        string? path = PersistentData.Resolve(EventsFileName);
        lock (Gate)
        {
            Sent.Add(e);
            if (path is null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, line, Encoding.UTF8);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Analytics :: cannot write events :: " + ex.Message);
            }
        }
    }

    private static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("kind", e.Kind);
            w.WriteString("name", e.Name);
            if (e.Value is double v) w.WriteNumber("value", v);
            if (e.Status is not null) w.WriteString("status", e.Status);
            if (e.AdAction is not null) w.WriteString("action", e.AdAction);
            if (e.AdType is not null) w.WriteString("type", e.AdType);
            if (e.Network is not null) w.WriteString("network", e.Network);
            if (e.Unit is not null) w.WriteString("unit", e.Unit);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    // Values are kept as the text a real service would hand over: strings as they are, numbers and
    // booleans in their JSON spelling.
    private static bool ReadRemoteValues()
    {
        RemoteValues.Clear();
        string? path = PersistentData.Resolve(RemoteConfigFileName);
        if (path is null || !File.Exists(path))
        {
            Log.Info("Analytics :: no remote configuration file; remote values stay unavailable");
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Analytics :: remote configuration is not a JSON object");
                return false;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                string? text = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString(),
                    JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => member.Value.GetRawText(),
                    _ => null,
                };
                if (text is not null) RemoteValues[member.Name] = text;
            }
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics :: cannot read remote configuration :: " + ex.Message);
            return false;
        }
    }

    private static void Reset()
    {
        lock (Gate) Sent.Clear();
        RemoteValues.Clear();
        IsInitialized = false;
        _initializedAt = 0f;
        _remoteChecked = false;
        _remoteReady = false;
        RemoteConfigDelay = 1.5f;
    }
}
