/*
 * Checks when BPMTick calls the ITickable components of the objects in its listTick, and which of
 * them it calls. The TestHost advances game time by 0.25 s a frame, so a beat at 120 BPM lasts two
 * frames. Make builds a ticker with one Listener that stores the game time of each tick, and the
 * tests step the host and compare those times.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class BPMTickTests : IDisposable
{
    private readonly TestHost _host = new(0.25f);

    public void Dispose() => _host.Dispose();

    private sealed class Listener : Component, ITickable
    {
        public readonly List<float> At = new();
        public void Tick(int bpm) => At.Add(GameTime.Time);
    }

    private sealed class OtherListener : Component, ITickable
    {
        public int Count;
        public void Tick(int bpm) => Count++;
    }

    private static (BPMTick ticker, Listener listener) Make(int bpm)
    {
        var ticker = new GameObject("ticker").AddComponent<BPMTick>();
        ticker.bpm = bpm;
        var listener = new GameObject("singer").AddComponent<Listener>();
        ticker.listTick.Add(listener.GameObject);
        return (ticker, listener);
    }

    [Theory]
    [InlineData(120, new[] { 0.25f, 0.75f, 1.25f })]
    [InlineData(0, new float[0])]
    [InlineData(-60, new float[0])]
    public void TicksOnTheFirstFrameThenOncePerBeatStrictlyAfterIt(int bpm, float[] expected)
    {
        // At 120 BPM a beat lasts 60 / 120 = 0.5 s, so six frames, 0.25 to 1.5 s, tick at 0.25,
        // 0.75 and 1.25; a tempo of zero or below gives no tick.
        var (_, listener) = Make(bpm);
        _host.Step(6);
        Assert.Equal(expected, listener.At);
    }

    [Fact]
    public void OnlyTheFirstTickableOfAnObjectIsSubscribedAndMissingEntriesAreSkipped()
    {
        var (ticker, listener) = Make(120);
        var second = listener.GameObject.AddComponent<OtherListener>();
        var gone = new GameObject("gone");
        ticker.listTick.Insert(0, null);
        ticker.listTick.Add(gone);
        ticker.listTick.Add(new GameObject("plain"));
        EngineObject.DestroyImmediate(gone);

        // Two frames reach 0.5 s, short of the second tick at 0.75, so a single entry is expected.
        _host.Step(2);

        Assert.Single(listener.At);
        Assert.Equal(0, second.Count);
    }

    [Fact]
    public void ObjectsListedAfterTheFirstFrameGetTheNextTicksAndDestroyUnsubscribes()
    {
        var (ticker, _) = Make(120);
        _host.Step();
        var late = new GameObject("late").AddComponent<Listener>();
        ticker.listTick.Add(late.GameObject);
        _host.Step(2);
        Assert.Equal(new[] { 0.75f }, late.At);

        int raised = 0;
        ticker.onTick += _ => raised++;
        EngineObject.DestroyImmediate(ticker.GameObject);
        // RaiseTick on the destroyed ticker still reaches the handler added by hand, but no longer
        // the listed object.
        ticker.RaiseTick(120);
        Assert.Equal(new[] { 0.75f }, late.At);
        Assert.Equal(1, raised);
    }
}
