/*
 * Checks how remote configuration values reach the static fields of GameConst. A test writes the
 * live values to a file in the host's data folder, or puts cached ones into Prefs, and then
 * creates the component. Cached values apply during creation, and live ones follow after the
 * analytics delay, which CreateAndGoLive waits out. The tests then compare the fields, the cached
 * texts, the log and the number of load announcements. Because the component reads its sources
 * while it is created and shortly after, the inputs have to be in place first.
 */
using System.Globalization;
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Counts load announcements through the handler that Create adds. A second call to Create in
    /// one test would add a second handler and count each announcement twice.
    /// </summary>
    private int _loads;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Must run before the analytics delay has passed. A test that never calls it stands for a
    /// launch without live values, where isRemoteApplied stays false.
    /// </summary>
    private void WriteLive(Dictionary<string, string> values)
        => File.WriteAllText(Path.Combine(_host.DataDir, Analytics.RemoteConfigFileName), JsonSerializer.Serialize(values));

    /// <summary>
    /// The delay, the analytics start and the handler all come before AddComponent, because the
    /// component applies cached values and announces its first load during that call. A handler
    /// added afterwards would miss that announcement.
    /// </summary>
    private RemoteConfig Create(float delay = 0.1f)
    {
        Analytics.RemoteConfigDelay = delay;
        Analytics.Initialize();
        RemoteConfig.onRemoteConfigLoad += () => _loads++;
        return new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
    }

    /// <summary>
    /// Returns only once live values are in the fields, and fails the test if that does not happen
    /// within the limit of 60.
    /// </summary>
    private RemoteConfig CreateAndGoLive()
    {
        var config = Create();
        Assert.True(_host.RunUntil(() => config.isRemoteApplied, 60));
        return config;
    }

    /// <summary>
    /// Returns the value boxed in the field's own type, so the tables write 9f for a float field
    /// and 30 for an int one. A misspelt name fails with a null reference.
    /// </summary>
    private static object Field(string name) => typeof(GameConst).GetField(name)!.GetValue(null)!;

    /// <summary>
    /// Rows with unusable text expect the field's default. "99999999999" is above the int maximum
    /// of 2147483647, so weekOrder stays 123456789, and "2.5" is no whole number, so the health
    /// stays 30. Spaces around a number are accepted, as " 7 " gives 7. In "#00FF0080" the last
    /// pair is alpha, 80 hex being 128. The daColor and brColor rows read their expected value from
    /// GameConst when the table is built, so the fields must hold their defaults at that moment.
    /// </summary>
    public static TheoryData<string, string, string, object> Values => new()
    {
        { "maColor", "#FF0000", nameof(GameConst.maColor), new Color(1, 0, 0, 1) },
        { "buColor", "#00FF0080", nameof(GameConst.buColor), Color.FromBytes(0, 255, 0, 128) },
        { "disColor", "#FFF", nameof(GameConst.disColor), Color.White },
        { "daColor", "#12345", nameof(GameConst.daColor), GameConst.daColor },
        { "brColor", "red", nameof(GameConst.brColor), GameConst.brColor },
        { "TBTAVIDEO", "30", nameof(GameConst.minSecondsBetweenInterstitials), 30 },
        { "NATUSONG", " 7 ", nameof(GameConst.defaultAdsToUnlock), 7 },
        { "NATUSONG", "abc", nameof(GameConst.defaultAdsToUnlock), 3 },
        { "MAXHEL", "2.5", nameof(GameConst.defaultMaxHealth), 30 },
        { "SDWEEKSRT", "99999999999", nameof(GameConst.weekOrder), 123456789 },
        { "CTSBTCHPL", "", nameof(GameConst.notesPerSideSwitch), 16 },
        { "DBSPEED", "9", nameof(GameConst.baseBoxSpeed), 9f },
        { "LINEPOSY", "-3.25", nameof(GameConst.tapAreaY), -3.25f },
        { "OBOXT", "1e-1", nameof(GameConst.tapLineTolerance), 0.1f },
        { "DBSIZE", "1,5", nameof(GameConst.boxUnitSize), 1.6f },
        { "MINTCF", "NaN", nameof(GameConst.focusSwitchDelay), 1.0f },
        { "MINDCF", "fast", nameof(GameConst.focusSwitchMinGap), 1.0f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_live_value_lands_on_its_field_and_a_bad_one_keeps_the_field(string key, string text, string field, object expected)
    {
        WriteLive(new() { [key] = text });
        // German culture swaps the roles of comma and point, which exposes parsing that depends on
        // the machine. Read the German way, "-3.25" would become -325 and "1,5" would become 1.5,
        // where the table expects -3.25 and the default 1.6.
        CultureScope(CultureInfo.GetCultureInfo("de-DE"), () => CreateAndGoLive());

        Assert.Equal(expected, Field(field));
        // The text is cached exactly as received even when the field refused it, so "abc" is
        // stored while defaultAdsToUnlock stays 3.
        Assert.Equal(text, Prefs.GetString(key));
    }

    /// <summary>
    /// These texts all parse, so a refusal here is about the value and not the format. The limits
    /// are narrow: health 0 is refused but 1 is taken, and negative numbers pass for the week
    /// limit, the ad count and the tolerances.
    /// </summary>
    public static TheoryData<string, string, string, object, bool> Guards => new()
    {
        // key, remote text, field, the field afterwards, refused
        { "DBSPEED", "0", nameof(GameConst.baseBoxSpeed), 8f, true },
        { "MAXHEL", "0", nameof(GameConst.defaultMaxHealth), 30, true },
        { "MAXHLNC", "0", nameof(GameConst.maxBoxLength), 3, true },
        { "MAXHEL", "1", nameof(GameConst.defaultMaxHealth), 1, false },
        { "DBSPEED", "1e38", nameof(GameConst.baseBoxSpeed), 1e38f, false },
        // Switches are read as "above 0", so any whole number is one.
        { "ISCLLAPI", "2", nameof(GameConst.serverConfigEnabled), 2, false },
        { "ISOPNINTU", "-1", nameof(GameConst.tutorialOpponentNotes), -1, false },
        { "MAXWSIGAME", "-5", nameof(GameConst.maxWeek), -5, false },
        { "NATUSONG", "-5", nameof(GameConst.defaultAdsToUnlock), -5, false },
        { "TBTAVIDEO2", "1000000", nameof(GameConst.minSecondsBetweenSideInterstitials), 1000000, false },
        { "NUMBCFCHAR", "0", nameof(GameConst.focusSwitchBeats), 0, false },
        { "SDWEEKSRT", "-213", nameof(GameConst.weekOrder), -213, false },
        { "OBOXT", "-1", nameof(GameConst.tapLineTolerance), -1f, false },
        { "MINTSOAMN", "-0.25", nameof(GameConst.minOpponentNoteGap), -0.25f, false },
        { "DBSIZE", "0.01", nameof(GameConst.boxUnitSize), 0.01f, false },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void Only_a_value_that_would_break_the_game_keeps_the_field_with_a_log_line(string key, string text, string field, object expected, bool refused)
    {
        WriteLive(new() { [key] = text });
        CreateAndGoLive();

        Assert.Equal(expected, Field(field));
        // Comparing with the flag checks both directions: a refused value must leave this line,
        // and an accepted one must not.
        Assert.Equal(refused, _host.Logged("RemoteConfig :: " + key + " = " + text + " is refused ("));
        // A refused value must not also be logged as applied, which would make the log contradict
        // the field.
        if (refused) Assert.DoesNotContain(_host.LogLines(LogLevel.Info), l => l.StartsWith(key + " = ", StringComparison.Ordinal));
    }

    [Fact]
    public void Cached_values_apply_at_once_then_live_values_when_ready()
    {
        Prefs.SetString("TBTAVIDEO", "30");
        Prefs.SetString("ISCLLAPI", "1");
        WriteLive(new() { ["TBTAVIDEO"] = "45" });

        // The longer delay leaves a gap in which only the cached 30 and 1 are in force, so the
        // checks below see the first load on its own.
        var config = Create(delay: 0.5f);
        Assert.Equal(30, GameConst.minSecondsBetweenInterstitials);
        Assert.Equal(1, GameConst.serverConfigEnabled);
        Assert.Equal(1, _loads);
        Assert.False(config.isRemoteApplied);

        Assert.True(_host.RunUntil(() => config.isRemoteApplied, 120));
        Assert.Equal(45, GameConst.minSecondsBetweenInterstitials);
        // The live set has no entry for this key, so the field keeps the 1 it took from the cache.
        Assert.Equal(1, GameConst.serverConfigEnabled);
        Assert.Equal("", Prefs.GetString("ISCLLAPI", "missing"));
        Assert.Equal(2, _loads);

        // Further steps must not apply or announce the live values again.
        _host.Step(30);
        Assert.Equal(2, _loads);
    }

    [Fact]
    public void First_launch_offline_keeps_every_default_and_announces_one_load()
    {
        var config = Create();
        _host.Step(60);

        Assert.False(config.isRemoteApplied);
        // The one announcement comes from the cached pass during creation, which runs even when
        // nothing is cached.
        Assert.Equal(1, _loads);
        Assert.Equal(5, GameConst.minSecondsBetweenInterstitials);
        Assert.Equal(8f, GameConst.baseBoxSpeed);
        Assert.Equal(0, GameConst.serverConfigEnabled);
    }

    [Fact]
    public void A_second_copy_destroys_itself_without_applying_or_announcing()
    {
        var first = Create();
        // Written after the first copy has loaded, so 77 could reach the field only if the second
        // copy applied the cache.
        Prefs.SetString("TBTAVIDEO", "77");
        // Created directly and not through Create, which would add another counting handler and
        // blur the check for a single announcement.
        var second = new GameObject("RemoteConfig2").AddComponent<RemoteConfig>();
        _host.Step();

        Assert.False(second.IsAlive());
        Assert.Same(first, RemoteConfig.ins);
        Assert.Equal(1, _loads);
        Assert.Equal(5, GameConst.minSecondsBetweenInterstitials);
    }

    [Fact]
    public void A_usable_decimal_is_logged_and_an_unusable_one_is_not()
    {
        WriteLive(new() { ["DBSPEED"] = "9", ["DBSIZE"] = "big" });
        CreateAndGoLive();

        Assert.True(_host.Logged("DBSPEED = 9"));
        Assert.False(_host.Logged("DBSIZE ="));
    }

    [Fact]
    public void A_remote_main_colour_leaves_the_derived_colours_alone()
    {
        // Taken before the live values arrive, so the comparison holds whatever the defaults are.
        var bright = GameConst.brColor;
        var dark = GameConst.daColor;
        WriteLive(new() { ["maColor"] = "#FF0000" });
        CreateAndGoLive();

        Assert.Equal(Color.Red, GameConst.maColor);
        Assert.Equal(bright, GameConst.brColor);
        Assert.Equal(dark, GameConst.daColor);
    }

    [Fact]
    public void Every_key_is_applied_in_its_fixed_order_and_none_is_too_long()
    {
        string[] expected =
        [
            "maColor", "disColor", "brColor", "buColor", "daColor",
            "NATUSONG", "NSTUSONG", "NTPGCSADS", "TBTAVIDEO", "TBTAVIDEO2", "NTPGCSRATE", "MNBGEN", "TPGSCSA", "MAXHEL", "MAXHLNC",
            "HINSAM", "HDCSAM", "ISOPNINTU", "ISSHADSPU", "ISSHOWCHAR", "ISBINGAME", "ISUSEBSER", "NUMBCFCHAR", "MAXWSIGAME",
            "ISSHCHSELEC", "ISCLLAPI", "SDWEEKSRT", "CTSBTCHPL",
            "DBSPEED", "DBSIZE", "DTPMUSIC", "DTCDEF", "MINTCF", "MINDCF", "OBOXT", "LINEPOSY", "MINTSOAMN",
        ];
        Assert.Equal(expected, RemoteConfig.KeyNames);
        RemoteConfig.LoadNewConfig();
        // Has to come before the overlong key below, which logs an error on purpose.
        Assert.Empty(_host.LogLines(LogLevel.Error));

        // The name has 13 characters, one more than the limit of 12.
        RemoteConfig.GetRemoteString("THIRTEENCHARS");
        Assert.Contains("ERROR : KEY IS NOT ALLOW THAN 12", _host.LogLines(LogLevel.Error));
    }

    [Fact]
    public void The_editor_override_applies_only_inside_the_editor()
    {
        WriteLive(new() { ["OBOXT"] = "1.25" });
        CreateAndGoLive();
        Assert.Equal(1.25f, GameConst.tapLineTolerance);

        RemoteConfig.isEditor = true;
        // The override wins over both the live 1.25 and the fallback 0 passed in.
        Assert.Equal(2.5f, RemoteConfig.GetRemoteFloat("OBOXT", 0f));
    }

    /// <summary>
    /// Restores the culture in a finally block, so a failed assertion inside the action cannot
    /// leave later tests on this thread with the wrong number format.
    /// </summary>
    private static void CultureScope(CultureInfo culture, Action action)
    {
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try { action(); }
        finally { CultureInfo.CurrentCulture = old; }
    }
}
