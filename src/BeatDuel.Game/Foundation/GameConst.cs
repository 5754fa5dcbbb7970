using System.Numerics;
using System.Reflection;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Tunable values of the whole game. Readers read a field every time they need it, so a value written by
/// remote configuration takes effect at the next read. The remote key of a field is noted beside it.
/// A world reset puts every field back to its compiled-in default.
/// </summary>
public static class GameConst
{
    // Unlocking and progress

    public static int songStatusSetupVersion = 16;

    /// <summary>Rows of (count bound, adverts needed), searched by the number of songs unlocked so far.</summary>
    public static int[,] adsToUnlockTable = { { 1, 1 }, { 1, 2 }, { 99999, 3 } };

    /// <summary>Remote key "NATUSONG".</summary>
    public static int defaultAdsToUnlock = 3;

    /// <summary>Rows of (count bound, stars needed).</summary>
    public static int[,] starsToUnlockTable = { { 1, 1 }, { 99999, 3 } };

    /// <summary>Remote key "NSTUSONG".</summary>
    public static int defaultStarsToUnlock = 3;

    public static int maxRecentUnlocks = 2;

    // Adverts and their pacing

    /// <summary>Remote key "TPGSCSA".</summary>
    public static int minLaunchesForInterstitial = 2;

    /// <summary>Remote key "NTPGCSADS".</summary>
    public static int minSongPlaysForInterstitial = 0;

    /// <summary>Remote key "TBTAVIDEO".</summary>
    public static int minSecondsBetweenInterstitials = 5;

    /// <summary>Remote key "TBTAVIDEO2".</summary>
    public static int minSecondsBetweenSideInterstitials = 60;

    /// <summary>Remote key "ISBINGAME".</summary>
    public static int keepBannerInGame = 0;

    public static bool isTestMode = false;

    // Note motion, hits and health

    /// <summary>Remote key "DBSPEED".</summary>
    public static float baseBoxSpeed = 8f;

    /// <summary>Remote key "DBSIZE".</summary>
    public static float boxUnitSize = 1.6f;

    /// <summary>Remote key "MAXHLNC".</summary>
    public static int maxBoxLength = 3;

    /// <summary>Remote key "OBOXT".</summary>
    public static float tapLineTolerance = 1.0f;

    /// <summary>Remote key "LINEPOSY".</summary>
    public static float tapAreaY = -2.9f;

    public static float maxCameraAspect = 0.6f;

    /// <summary>Remote key "MINTSOAMN".</summary>
    public static float minOpponentNoteGap = 0.5f;

    /// <summary>Remote key "ISOPNINTU"; the tutorial also writes it while it runs.</summary>
    public static int tutorialOpponentNotes = 1;

    /// <summary>Remote key "MINTCF".</summary>
    public static float focusSwitchDelay = 1.0f;

    /// <summary>Remote key "MINDCF".</summary>
    public static float focusSwitchMinGap = 1.0f;

    /// <summary>Remote key "NUMBCFCHAR".</summary>
    public static int focusSwitchBeats = 4;

    /// <summary>Remote key "CTSBTCHPL".</summary>
    public static int notesPerSideSwitch = 16;

    /// <summary>Remote key "DTPMUSIC".</summary>
    public static float musicTickOffset = 0.05f;

    /// <summary>Remote key "DTCDEF".</summary>
    public static float defaultTickOffset = 0.175f;

    /// <summary>Remote key "MAXHEL".</summary>
    public static int defaultMaxHealth = 30;

    /// <summary>Remote key "HINSAM".</summary>
    public static int healthGainPerHit = 1;

    /// <summary>Remote key "HDCSAM".</summary>
    public static int healthLossPerMiss = 2;

    /// <summary>Remote key "ISSHOWCHAR".</summary>
    public static int showCharacters = 1;

    public static float boostHealthRate = 2.0f;
    public static float boostSpeedDownRate = 0.8f;
    public static float boostSpeedUpRate = 2.0f;

    // Chart defaults

    public static int defaultScoreStar1 = 10;
    public static int defaultScoreStar2 = 20;
    public static int defaultScoreStar3 = 1000;
    public static float noteStar1Ratio = 0.25f;
    public static float noteStar2Ratio = 0.5f;
    public static float noteStar3Ratio = 1.0f;

    // Story weeks, services and screens

    /// <summary>Remote key "MAXWSIGAME".</summary>
    public static int maxWeek = 100000;

    /// <summary>Remote key "SDWEEKSRT"; its decimal digits give the order of the story weeks.</summary>
    public static int weekOrder = 123456789;

    /// <summary>Remote key "ISCLLAPI".</summary>
    public static int serverConfigEnabled = 0;

    /// <summary>Remote key "ISUSEBSER".</summary>
    public static int useBackupServer = 0;

    /// <summary>Remote key "ISSHADSPU".</summary>
    public static int serverBannersEnabled = 1;

    /// <summary>Remote key "ISSHCHSELEC".</summary>
    public static int characterButtonEnabled = 1;

    public static int networkHintMillis = 15000;

    /// <summary>The store page the rate prompt opens.</summary>
    public static string storeUrl = "https://play.google.com/store/apps/details?id=com.beatduel.game";

    /// <summary>Remote key "NTPGCSRATE".</summary>
    public static int ntpgcsRate = 2;

    /// <summary>Remote key "MNBGEN".</summary>
    public static int mnbGen = 16;

    // Colours

    /// <summary>Remote key "maColor"; the text colour of the active tab header.</summary>
    public static Color maColor = FromBytes(160, 221, 255);

    /// <summary>Remote key "disColor".</summary>
    public static Color disColor = FromBytes(107, 107, 107);

    /// <summary>Remote key "brColor"; defaults to the default maColor lightened by colorShadeOffset, unclamped.</summary>
    public static Color brColor;

    /// <summary>Remote key "buColor".</summary>
    public static Color buColor = new(0f, 0f, 0f, 1f);

    /// <summary>Remote key "daColor"; defaults to the default maColor darkened by colorShadeOffset.</summary>
    public static Color daColor;

    public static Vector3 colorShadeOffset = new(140f / 255f, 70f / 255f, 110f / 255f);

    /// <summary>Every tunable field with its default, taken once all defaults are set.</summary>
    private static readonly (FieldInfo Field, object? Value)[] Defaults;

    static GameConst()
    {
        // Derived once from the defaults: a remote maColor later changes only maColor.
        brColor = new Color(maColor.R + colorShadeOffset.X, maColor.G + colorShadeOffset.Y, maColor.B + colorShadeOffset.Z, 1f);
        daColor = new Color(maColor.R - colorShadeOffset.X, maColor.G - colorShadeOffset.Y, maColor.B - colorShadeOffset.Z, 1f);
        // A plain loop: the query form's generic steps over this tuple are compiled at first use, before the first
        // home frame.
        var fields = typeof(GameConst).GetFields(BindingFlags.Public | BindingFlags.Static);
        var defaults = new List<(FieldInfo, object?)>(fields.Length);
        foreach (var f in fields)
            if (!f.IsInitOnly && !f.IsLiteral) defaults.Add((f, CopyOf(f.GetValue(null))));
        Defaults = defaults.ToArray();
        GameLoop.RegisterReset(RestoreDefaults);
    }

    /// <summary>Puts every field back to its default, as a fresh start of the game has them.</summary>
    public static void RestoreDefaults()
    {
        foreach (var (field, value) in Defaults) field.SetValue(null, CopyOf(value));
    }

    // A table is copied both ways, so a change made in place to the live one never reaches the snapshot.
    private static object? CopyOf(object? value) => value is Array table ? table.Clone() : value;

    private static Color FromBytes(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
