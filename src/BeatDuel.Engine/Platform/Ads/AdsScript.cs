using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform.Ads;

/// <summary>
/// How the simulated networks behave: what fills, what fails to load and what the player does.
/// Read from "ads.json" in the persistent folder; tests build one and set <see cref="AdsSimulation.Script"/>.
/// Values are read when they are needed, so a test may change them between steps.
/// </summary>
public sealed class AdsScript
{
    /// <summary>Seconds the primary SDK takes to initialise.</summary>
    public double InitSeconds { get; set; } = 0.2;

    public AdUnitScript Banner { get; set; } = new() { DurationSeconds = 0 };
    public AdUnitScript Interstitial { get; set; } = new() { DurationSeconds = 3, ClosableAfterSeconds = 1 };
    public AdUnitScript Rewarded { get; set; } = new();
    public AdUnitScript RewardedInterstitial { get; set; } = new();

    /// <summary>False: the second network reports an initialisation error and never becomes ready.</summary>
    public bool SecondNetworkInitialises { get; set; } = true;
    public double SecondNetworkInitSeconds { get; set; } = 0.3;
    public AdUnitScript SecondDefault { get; set; } = new() { DurationSeconds = 3, ClosableAfterSeconds = 1 };
    public AdUnitScript SecondRewarded { get; set; } = new();

    private AdsScript Checked(string file)
    {
        var defaults = new AdsScript();
        InitSeconds = Seconds(file, "initSeconds", InitSeconds, defaults.InitSeconds, AdsScriptRanges.MaxInitSeconds);
        SecondNetworkInitSeconds = Seconds(file, "secondNetworkInitSeconds", SecondNetworkInitSeconds, defaults.SecondNetworkInitSeconds, AdsScriptRanges.MaxInitSeconds);
        Banner = Unit(file, "banner", Banner, defaults.Banner);
        Interstitial = Unit(file, "interstitial", Interstitial, defaults.Interstitial);
        Rewarded = Unit(file, "rewarded", Rewarded, defaults.Rewarded);
        RewardedInterstitial = Unit(file, "rewardedInterstitial", RewardedInterstitial, defaults.RewardedInterstitial);
        SecondDefault = Unit(file, "secondDefault", SecondDefault, defaults.SecondDefault);
        SecondRewarded = Unit(file, "secondRewarded", SecondRewarded, defaults.SecondRewarded);
        return this;
    }

    private static AdUnitScript Unit(string file, string name, AdUnitScript? unit, AdUnitScript defaults)
    {
        if (unit is null)
        {
            Refused(file, name, "null", "its defaults are used");
            return defaults;
        }
        unit.LoadSeconds = Seconds(file, name + ".loadSeconds", unit.LoadSeconds, defaults.LoadSeconds, AdsScriptRanges.MaxLoadSeconds);
        unit.DurationSeconds = Seconds(file, name + ".durationSeconds", unit.DurationSeconds, defaults.DurationSeconds, AdsScriptRanges.MaxShowSeconds);
        unit.CloseAfterSeconds = Seconds(file, name + ".closeAfterSeconds", unit.CloseAfterSeconds, defaults.CloseAfterSeconds, AdsScriptRanges.MaxShowSeconds);
        unit.ClosableAfterSeconds = Seconds(file, name + ".closableAfterSeconds", unit.ClosableAfterSeconds, defaults.ClosableAfterSeconds, AdsScriptRanges.MaxShowSeconds);
        if (unit.FailNextLoads is < 0 or > AdsScriptRanges.MaxFailedLoads)
        {
            Refused(file, name + ".failNextLoads", unit.FailNextLoads.ToString(CultureInfo.InvariantCulture), "outside 0 to " + AdsScriptRanges.MaxFailedLoads);
            unit.FailNextLoads = defaults.FailNextLoads;
        }
        if (!Enum.IsDefined(unit.Player))
        {
            Refused(file, name + ".player", ((int)unit.Player).ToString(CultureInfo.InvariantCulture), "no player action");
            unit.Player = defaults.Player;
        }
        return unit;
    }

    private static double Seconds(string file, string name, double value, double fallback, double max)
    {
        if (value >= 0 && value <= max) return value;
        Refused(file, name, value.ToString(CultureInfo.InvariantCulture), "outside 0 to " + max.ToString(CultureInfo.InvariantCulture) + " seconds");
        return fallback;
    }

    private static void Refused(string file, string name, string value, string why)
        => Log.Warning("Ads :: " + file + " :: " + name + " = " + value + " refused (" + why + "), the default is kept");

    public AdUnitScript For(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.RewardedInterstitial => RewardedInterstitial,
        AdFormat.SecondDefault => SecondDefault,
        _ => SecondRewarded,
    };

    /// <summary>
    /// Reads a script file; a missing file gives the defaults, a broken one the defaults and a warning. A value
    /// outside its range (a format left empty, an unknown player action, a duration no advert has) is refused
    /// with a warning and its default kept.
    /// </summary>
    public static AdsScript Load(string? path)
    {
        try
        {
            if (path is null || !File.Exists(path)) return new AdsScript();
            var script = JsonSerializer.Deserialize(File.ReadAllText(path), AdsScriptJsonContext.Default.AdsScript);
            return script?.Checked(Path.GetFileName(path)) ?? new AdsScript();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("Ads :: cannot read " + Path.GetFileName(path) + ", using defaults :: " + e.Message);
            return new AdsScript();
        }
    }
}

/// <summary>Behaviour of one format or placement.</summary>
public sealed class AdUnitScript
{
    /// <summary>False: every load ends in a no-fill failure.</summary>
    public bool Fill { get; set; } = true;
    /// <summary>The next this-many loads fail with a network error, whatever <see cref="Fill"/> says.</summary>
    public int FailNextLoads { get; set; }
    public double LoadSeconds { get; set; } = 0.5;
    public PlayerAction Player { get; set; } = PlayerAction.Watch;
    /// <summary>Length of the advert; watching it to the end takes this long.</summary>
    public double DurationSeconds { get; set; } = 5;
    /// <summary>When the scripted player closes early or skips, seconds after the advert appeared.</summary>
    public double CloseAfterSeconds { get; set; } = 1;
    /// <summary>When the close button appears.</summary>
    public double ClosableAfterSeconds { get; set; }
    /// <summary>The advert cannot be shown (rewarded interstitial: fails to present; second network: result failed).</summary>
    public bool FailToShow { get; set; }
    /// <summary>Rewarded interstitial: a paid event is raised when it appears.</summary>
    public bool PaidEvent { get; set; } = true;
}

/// <summary>The ranges of a script's values; a fresh script supplies the defaults that replace refused ones.</summary>
internal static class AdsScriptRanges
{
    public const double MaxInitSeconds = 60;
    public const double MaxLoadSeconds = 60;
    /// <summary>Five minutes: longer than any advert, short enough that one always ends.</summary>
    public const double MaxShowSeconds = 300;
    public const int MaxFailedLoads = 1000;
}

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    UseStringEnumConverter = true,
    PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(AdsScript))]
internal sealed partial class AdsScriptJsonContext : JsonSerializerContext
{
}
