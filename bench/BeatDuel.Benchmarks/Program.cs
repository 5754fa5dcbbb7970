/*
 * Starts either the memory run or the chosen benchmarks, then prints further lines worked out from
 * the benchmark summaries. Main passes each summary to PlayFrameGrowth, which can turn the exit
 * code to 1, and to FirstAndLaterEntries, which only prints. Both pick out the reports of one
 * benchmark class and pass over the rest, so a summary without them changes nothing.
 */
using System.Globalization;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace BeatDuel.Benchmarks;

public static class Program
{
    /// <summary>The play frame at 1,000 notes in flight may cost at most this many times the frame at 200.</summary>
    public const double GrowthLimit = 5.5;

    public static int Main(string[] args)
    {
        // Only "memory" as the first argument leads here; other arguments go to BenchmarkDotNet as
        // its own options.
        if (args.Length > 0 && args[0] == "memory") return MemoryAfterSongs.Run();
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
        int exit = 0;
        foreach (var summary in summaries)
        {
            if (!PlayFrameGrowth(summary)) exit = 1;
            FirstAndLaterEntries(summary);
        }
        return exit;
    }

    private static string Us(double ns) => (ns / 1000).ToString("0.0", CultureInfo.InvariantCulture) + " µs";

    private static string Ms(double ns) => (ns / 1e6).ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    /// <summary>The play frame's cost grows with the notes in flight no faster than the limit allows.</summary>
    private static bool PlayFrameGrowth(Summary summary)
    {
        // A case without statistics, such as one that failed, is left out. The note count is the
        // key, so two reports with the same count in one summary would make ToDictionary throw.
        var byNotes = summary.Reports
            .Where(r => r.BenchmarkCase.Descriptor.Type == typeof(PlayFrameBenchmark) && r.ResultStatistics is not null)
            .ToDictionary(r => (int)r.BenchmarkCase.Parameters[nameof(PlayFrameBenchmark.Notes)]!, r => r.ResultStatistics!);
        if (byNotes.Count == 0) return true;
        Console.WriteLine("// Whole play frame: " + string.Join(", ", byNotes.OrderBy(p => p.Key).Select(p => p.Key + " notes " + Us(p.Value.Mean) + " (median " + Us(p.Value.Median) + ")")));
        // With either count missing, as in a filtered run, there is nothing to compare and the
        // check passes.
        if (!byNotes.TryGetValue(200, out var at200) || !byNotes.TryGetValue(1000, out var at1000)) return true;
        // Means of 100 µs and 520 µs give 5.2, within the limit; 560 µs would give 5.6 and fail.
        double growth = at1000.Mean / at200.Mean;
        bool held = growth <= GrowthLimit;
        Console.WriteLine("// 1,000 notes cost " + growth.ToString("0.00", CultureInfo.InvariantCulture) + "x the frame at 200 (limit " + GrowthLimit.ToString(CultureInfo.InvariantCulture) + "x): " + (held ? "held" : "NOT HELD"));
        return held;
    }

    /// <summary>Each launch's first entry against the entries after it in the same process.</summary>
    private static void FirstAndLaterEntries(Summary summary)
    {
        foreach (var report in summary.Reports.Where(r => r.BenchmarkCase.Descriptor.Type == typeof(SceneFirstEntryBenchmark)))
        {
            // Warm-up and overhead measurements are dropped. Sorting by iteration puts the first
            // entry of a process at l[0], and a launch with a single entry has nothing to be
            // compared with.
            var launches = report.AllMeasurements
                .Where(m => m.IterationMode == IterationMode.Workload && m.IterationStage == IterationStage.Actual)
                .GroupBy(m => m.LaunchIndex)
                .Select(g => g.OrderBy(m => m.IterationIndex).Select(m => m.Nanoseconds / m.Operations).ToList())
                .Where(l => l.Count > 1)
                .ToList();
            if (launches.Count == 0) continue;
            var first = launches.Select(l => l[0]).Order().ToList();
            var later = launches.SelectMany(l => l.Skip(1)).Order().ToList();
            string scene = (string)report.BenchmarkCase.Parameters[nameof(SceneFirstEntryBenchmark.Scene)]!;
            Console.WriteLine("// Entry to " + scene + " over " + launches.Count + " fresh processes: first " + Ms(first[0]) + " / " + Ms(Median(first))
                              + " (min / median), later " + Ms(later[0]) + " / " + Ms(Median(later)) + ", first / later medians " + (Median(first) / Median(later)).ToString("0.0", CultureInfo.InvariantCulture) + "x");
        }
    }

    /// <summary>
    /// Needs a sorted list that is not empty: 1, 2, 4 gives 2, and 1, 2, 4, 8 gives 3.
    /// </summary>
    private static double Median(List<double> sorted)
        => sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
