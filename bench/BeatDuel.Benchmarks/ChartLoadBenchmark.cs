/*
 * Builds a chart as JSON text and times two ways of reading it. Setup makes the text once for each
 * value of Sections and keeps it in _text, which both benchmarks only read, so they work on
 * identical input. MakeChart seeds its random numbers with a constant, so the same count gives the
 * same chart in each run.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Benchmarks;

/// <summary>
/// Loading a large chart written with abbreviated keys, beside a plain parse of the same text by
/// System.Text.Json as the yardstick.
/// </summary>
[MemoryDiagnoser]
public class ChartLoadBenchmark
{
    [Params(500, 5000, 30000)]
    public int Sections;

    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        BeatDuel.Engine.Core.Log.ToConsole = false;
        _text = MakeChart(Sections);
        Console.WriteLine("// chart text: " + _text.Length + " characters (one byte each in UTF-8)");
    }

    /// <summary>A chart of this many sections in segments of 50 groups of one or two sections.</summary>
    public static string MakeChart(int sections)
    {
        var rng = new Random(42);
        var sb = new StringBuilder();
        sb.Append("{\"songName\":\"Bench\",\"a1\":\"Synth\",\"bpm\":140,\"e1\":").Append(sections)
          .Append(",\"c1\":1,\"d1\":12,\"speed_offset\":0.25,\"score_star_1\":100,\"score_star_2\":200,\"score_star_3\":400,\"g1\":[");
        int written = 0;
        float time = 1f;
        int segment = 0;
        while (written < sections)
        {
            if (segment++ > 0) sb.Append(',');
            sb.Append("{\"b1\":").Append((int)time).Append(",\"end_time\":").Append((int)time + 20)
              .Append(",\"speed\":2.5,\"offset_time\":0,\"segment_name\":\"part").Append(segment).Append("\",\"o1\":[");
            // Ends early once the sections run out, so the last segment may hold fewer groups; the
            // outer condition ensures it has at least one.
            for (int g = 0; g < 50 && written < sections; g++)
            {
                if (g > 0) sb.Append(',');
                sb.Append('[');
                // One or two sections, since the upper bound is exclusive, cut to what is left so
                // that the total comes out exact.
                int inGroup = Math.Min(rng.Next(1, 3), sections - written);
                for (int s = 0; s < inGroup; s++)
                {
                    if (s > 0) sb.Append(',');
                    int id = rng.Next(0, 8);
                    string t = time.ToString("0.###", CultureInfo.InvariantCulture);
                    // About one section in four gets a length from 0.1 to 1.9; the others get 0.
                    string len = (rng.Next(0, 4) == 0 ? rng.Next(1, 20) / 10f : 0f).ToString(CultureInfo.InvariantCulture);
                    sb.Append("{\"p1\":").Append(written).Append(",\"h1\":").Append(id).Append(",\"f1\":").Append(id < 4 ? "true" : "false")
                      .Append(",\"n1\":").Append(len).Append(",\"k1\":0,\"b1\":").Append(t)
                      .Append(",\"o1\":[{\"h1\":").Append(id).Append(",\"vol\":1,\"b1\":").Append(t).Append(",\"n1\":").Append(len).Append(",\"i1\":0}]")
                      .Append(",\"l1\":[]}");
                    written++;
                }
                sb.Append(']');
                // The sections of a group share one time, and 50 groups advance it by 12.5: the
                // second segment starts at 13.5, written as 13.
                time += 0.25f;
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    [Benchmark(Baseline = true)]
    public int SystemTextJsonParse()
    {
        // Returning a count gives the benchmark a result to consume, so the parse cannot be
        // optimised away.
        using var doc = JsonDocument.Parse(_text);
        return doc.RootElement.GetProperty("g1").GetArrayLength();
    }

    [Benchmark]
    public int LoadLevelData() => LevelData.FromText("bench", _text).segments.Count;
}
