using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>A chart being loaded for play; a routine waits on it, and it completes on the main thread.</summary>
public sealed class ChartLoad : AsyncOperation
{
    internal ChartLoad(LevelData data) => Data = data;

    /// <summary>The chart; complete once <see cref="AsyncOperation.IsDone"/>, with what was read before any failure.</summary>
    public LevelData Data { get; }

    internal void Finish() => Complete();
}
