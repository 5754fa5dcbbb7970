/*
 * Turns the command line into an immutable set of options, or into an error text. Parse walks the
 * arguments once, left to right, and replaces its record with a changed copy for each option it
 * recognises. Options that take a value fetch it through the local function Next, which also moves
 * the loop past that value. The first wrong argument ends the walk with null, and a last check
 * covers the one pair of options that depend on each other.
 */
using System.Globalization;

namespace BeatDuel.Desktop;

/// <summary>The executable's command line: developer options only; the game itself needs none.</summary>
public sealed record DesktopOptions
{
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// The default is repeated in the Usage text, so change both together. Parse accepts only 1 or
    /// more here.
    /// </summary>
    public int Frames { get; init; } = 30;
    public bool Development { get; init; }
    public string? Song { get; init; }
    public bool AutoPlay { get; init; }
    public bool UntilResult { get; init; }
    public bool Silent { get; init; }
    public string? Probe { get; init; }
    public string? ProbeLog { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>The window's size at start; none opens the portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public const string Usage =
        "usage: BeatDuel.Desktop [--dev] [--scene NAME] [--song ID] [--autoplay] [--until-result] [--window WxH] [--screenshot PATH [--frames N]]\n" +
        "                        [--silent] [--probe check|stall|song|memory|entries --probe-log PATH]\n" +
        "  --dev              development run (developer keys, the debug console on the ` key, the WidgetTest scene)\n" +
        "  --scene NAME       start in this scene\n" +
        "  --song ID          with --dev: the song the \"Game\" scene plays when started on its own\n" +
        "  --autoplay         with --dev: the lane keys play every note of the song on time\n" +
        "  --until-result     close once the play screen's song is over (the per-frame figures are logged at close)\n" +
        "  --window WxH       open the window at this size in pixels (e.g. 1000x600)\n" +
        "  --screenshot PATH  write a PNG of the window after N frames (default 30) and quit\n" +
        "  --frames N         frames to run before the screenshot\n" +
        "  --silent           play on the silent device even when a sound device opens\n" +
        "  --probe SCRIPT     with --dev: log song time and note arrivals with the monotonic clock to the probe log,\n" +
        "                     drive the play screen by the script (check: the sound path; stall: one half-second\n" +
        "                     frame at 10 s; song: nothing) and quit a second after the result shows; or, with\n" +
        "                     memory, log the resident memory on home after 10 s and after each of ten songs;\n" +
        "                     entries: the same path, each song left 3 s in (for first and later scene entries)\n" +
        "  --probe-log PATH   where the probe writes";

    /// <summary>
    /// Parse checks both bounds inclusively and quotes them in its error text: 240x320 and
    /// 8192x8192 pass, 239x320 does not.
    /// </summary>
    public const int MinWindowWidth = 240;
    public const int MinWindowHeight = 320;
    public const int MaxWindowSide = 8192;

    /// <summary>Reads the arguments; a wrong one gives an error text instead.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Exactly one of the two results is set: options with a null error, or null with an error
        // text. An empty argument list gives the defaults.
        error = null;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so a value is consumed with its option and is not
            // read again as an option. With "--song abc --dev", i moves from 0 to 1 here and the
            // loop goes on at 2.
            string? Next()
            {
                // A following "--" word counts as a missing value, so "--scene --dev" reports the
                // missing scene name instead of taking "--dev" as one. A single dash does pass as
                // a value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--dev":
                    o = o with { Development = true };
                    break;
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a wrong argument later in the line still
                    // returns an error instead of the help flag.
                    o = o with { ShowHelp = true };
                    break;
                case "--autoplay":
                    o = o with { AutoPlay = true };
                    break;
                case "--until-result":
                    o = o with { UntilResult = true };
                    break;
                case "--silent":
                    o = o with { Silent = true };
                    break;
                case "--probe":
                    {
                        var v = Next();
                        // The match is exact and case-sensitive: "song" is accepted, "Song" is
                        // not.
                        if (v is null || Array.IndexOf(ProbeRun.Scripts, v) < 0)
                        {
                            error = "--probe needs one of " + string.Join(", ", ProbeRun.Scripts);
                            return null;
                        }
                        o = o with { Probe = v };
                        break;
                    }
                case "--probe-log":
                    {
                        var v = Next();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--probe-log needs a file path"; return null; }
                        // Repeating an option is not an error; each copy overwrites the value
                        // before it, so the last one wins.
                        o = o with { ProbeLog = v };
                        break;
                    }
                case "--song":
                    {
                        var v = Next();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--song needs a song id"; return null; }
                        o = o with { Song = v };
                        break;
                    }
                case "--scene":
                    {
                        var v = Next();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name"; return null; }
                        o = o with { Scene = v };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Next();
                        if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file path"; return null; }
                        o = o with { ScreenshotPath = v };
                        break;
                    }
                case "--window":
                    {
                        var v = Next();
                        var parts = v?.Split('x');
                        // "1000x600" splits into "1000" and "600"; "1000X600" stays one part and
                        // is refused, as is a missing value, which leaves parts null.
                        // NumberStyles.None admits digits only, so signs and spaces fail, and a
                        // number too large for int fails too. The length test must come first,
                        // because the later tests index both parts.
                        if (parts is not { Length: 2 }
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            || w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
                        {
                            error = "--window needs a size such as 1000x600, from " + MinWindowWidth + "x" + MinWindowHeight + " to " + MaxWindowSide + "x" + MaxWindowSide;
                            return null;
                        }
                        o = o with { WindowSize = (w, h) };
                        break;
                    }
                case "--frames":
                    {
                        var v = Next();
                        // TryParse returns false for null, so a missing value lands in the same
                        // error as text, a sign or an overflow. Zero parses and is caught by the
                        // range test.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        {
                            error = "--frames needs a whole number of at least 1";
                            return null;
                        }
                        o = o with { Frames = n };
                        break;
                    }
                default:
                    error = "unknown option " + a;
                    return null;
            }
        }
        // This waits until the loop is done so that the two options may come in either order. A
        // log path without a probe is accepted.
        if (o.Probe is not null && o.ProbeLog is null)
        {
            error = "--probe needs --probe-log";
            return null;
        }
        return o;
    }
}
