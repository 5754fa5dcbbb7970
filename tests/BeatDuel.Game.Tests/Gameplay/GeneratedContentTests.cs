using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>The charts and songs the content generator puts in the build output load and fit together.</summary>
public class GeneratedContentTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryGeneratedChartLoadsAndItsNotesFallInsideItsSong()
    {
        var levels = Path.Combine(Resources.ContentRoot, "Level");
        if (!Directory.Exists(levels)) return;
        var charts = Directory.GetFiles(levels, "*.json");
        Assert.NotEmpty(charts);
        foreach (var file in charts)
        {
            string chart = Path.GetFileNameWithoutExtension(file);
            string stem = chart.EndsWith("-easy", StringComparison.Ordinal) || chart.EndsWith("-hard", StringComparison.Ordinal) ? chart[..^5] : chart;
            var data = new LevelData(stem, chart, null, 1);
            var audio = MusicPlayer.FindAudioFile(stem + "_Inst") ?? MusicPlayer.FindAudioFile(stem);
            Assert.NotNull(audio);
            var clip = AudioClip.FromFile(audio);

            Assert.True(data.bpm > 0, chart);
            Assert.NotEmpty(data.segments);
            Assert.NotNull(clip);
            Assert.True(clip.Length > 10f, chart);
            var sections = data.segments.SelectMany(s => s.notes).SelectMany(g => g).ToList();
            Assert.All(sections, s => Assert.InRange(s.start_time, 0f, clip.Length));
            Assert.All(data.segments.SelectMany(s => s.notes), g => Assert.NotEmpty(g[0].notes));
        }
        Assert.Empty(_host.LogLines(LogLevel.Error));
    }
}
