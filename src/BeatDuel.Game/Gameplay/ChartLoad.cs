using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>A chart being loaded for play; a routine waits on it, and it completes on the main thread.</summary>
public sealed class ChartLoad : AsyncOperation
{
    private readonly string _chartName;

    internal ChartLoad(string chartName, LevelData data)
    {
        _chartName = chartName;
        Data = data;
    }

    /// <summary>The chart; complete once <see cref="AsyncOperation.IsDone"/>, with what was read before any failure.</summary>
    public LevelData Data { get; }

    internal void Finish(string? error)
    {
        if (error is not null) Log.Error("LevelData :: " + _chartName + " :: " + error);
        Complete();
    }
}
