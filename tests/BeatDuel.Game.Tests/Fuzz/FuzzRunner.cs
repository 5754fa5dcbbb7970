using System.Diagnostics;
using System.Globalization;

namespace BeatDuel.Game.Tests.Fuzz;

/// <summary>
/// Runs damaged inputs through one reader for a share of the run's time. Every input comes from the run's
/// seed, the target and its number alone, so a failure names what reproduces it, and the input is kept in a
/// file beside the message. An exception that escapes the reader, or an input that takes over a second, fails.
/// </summary>
/// <remarks>
/// BEATDUEL_FUZZ_SEED picks another run; BEATDUEL_FUZZ_SECONDS (30 by default) is the time of all targets
/// together; BEATDUEL_FUZZ_ONLY=target:number replays one input.
/// </remarks>
internal static class FuzzRunner
{
    public const int DefaultSeed = 1601;
    public const double DefaultSeconds = 30;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(1);

    public static int Seed => int.TryParse(Environment.GetEnvironmentVariable("BEATDUEL_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : DefaultSeed;

    public static TimeSpan Budget(double share)
    {
        double total = double.TryParse(Environment.GetEnvironmentVariable("BEATDUEL_FUZZ_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t > 0 ? t : DefaultSeconds;
        return TimeSpan.FromSeconds(total * share);
    }

    /// <summary>A random source for input <paramref name="number"/> of a target, the same on every machine.</summary>
    public static Random Source(string target, int number)
    {
        int mixed = Seed;
        foreach (char c in target) mixed = unchecked(mixed * 31 + c);
        return new Random(unchecked(mixed * 1_000_003 + number * 7919));
    }

    /// <summary>
    /// Makes input after input with <paramref name="make"/> (from its random source) and hands it to
    /// <paramref name="check"/>, which throws on anything it finds wrong; returns how many inputs ran.
    /// </summary>
    public static int Run(string target, TimeSpan budget, Func<Random, byte[]> make, Action<byte[]> check)
    {
        var clock = Stopwatch.StartNew();
        (int from, int to) = Only(target);
        int number = from;
        for (; number < to && (from > 0 || clock.Elapsed < budget); number++)
        {
            byte[] input = make(Source(target, number));
            var run = Task.Run(() => check(input));
            bool finished;
            try
            {
                finished = run.Wait(Deadline);
            }
            catch (AggregateException e)
            {
                throw new FuzzFailure(Describe(target, number, input, "escaped: " + e.InnerException), e.InnerException);
            }
            if (!finished) throw new FuzzFailure(Describe(target, number, input, "took over " + Deadline.TotalSeconds + " s"), null);
        }
        return number - from;
    }

    private static (int from, int to) Only(string target)
    {
        string? only = Environment.GetEnvironmentVariable("BEATDUEL_FUZZ_ONLY");
        if (only is null) return (0, int.MaxValue);
        var parts = only.Split(':');
        if (parts.Length == 2 && parts[0] == target && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return (n, n + 1);
        return (0, 0);
    }

    private static string Describe(string target, int number, byte[] input, string what)
    {
        string kept = Path.Combine(Path.GetTempPath(), "beatduel-fuzz-" + target + "-" + Seed + "-" + number + ".bin");
        File.WriteAllBytes(kept, input);
        return target + " input " + number + " of seed " + Seed + " " + what + " (input kept in " + kept
            + "; replay with BEATDUEL_FUZZ_SEED=" + Seed + " BEATDUEL_FUZZ_ONLY=" + target + ":" + number + ")";
    }
}

internal sealed class FuzzFailure(string message, Exception? inner) : Exception(message, inner);
