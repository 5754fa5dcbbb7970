using System.Numerics;
using BenchmarkDotNet.Attributes;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Benchmarks;

/// <summary>
/// The world's drawing order as the window asks for it each frame, over renderers three levels down a hierarchy
/// (a stage, its groups, their pictures) with a few sorting orders and depths, beside the yardstick: the same
/// keys read once into an array and sorted with <see cref="Array.Sort{T}(T[], IComparer{T})"/>. Either nothing
/// moves (the order of the last frame holds) or, before each frame, a tenth of the pictures, a different tenth
/// each frame, take a new depth, as sprites of a stage in motion do; both methods pay for the same moves.
/// </summary>
[MemoryDiagnoser]
public class DrawOrderBenchmark
{
    [Params(90, 3000)]
    public int Renderers;

    [Params(false, true)]
    public bool TenthMoves;

    private int _frame;

    private TestHost? _host;
    private readonly List<Renderer> _into = new();
    private SpriteRenderer[] _all = [];
    private (int order, float z, int index)[] _keys = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _host = new TestHost();
        var stage = new GameObject("stage");
        var rng = new Random(7);
        _all = new SpriteRenderer[Renderers];
        Transform? group = null;
        for (int i = 0; i < Renderers; i++)
        {
            if (i % 30 == 0)
            {
                group = new GameObject("group").Transform;
                group.SetParent(stage.Transform, false);
                group.LocalPosition = new Vector3(0, 0, rng.Next(0, 3));
            }
            var go = new GameObject("picture");
            go.Transform.SetParent(group, false);
            go.Transform.LocalPosition = new Vector3(rng.Next(-5, 5), rng.Next(-5, 5), rng.Next(0, 4) * 0.5f);
            var r = go.AddComponent<SpriteRenderer>();
            r.SortingOrder = rng.Next(0, 4);
            _all[i] = r;
        }
        _keys = new (int, float, int)[Renderers];
        Renderer.CollectSorted(_into);
        CheckOrder();
        if (TenthMoves)
        {
            // The moves change the order, frame after frame.
            var before = _into.ToArray();
            MoveATenth();
            Renderer.CollectSorted(_into);
            if (before.SequenceEqual(_into)) throw new InvalidOperationException("the moves left the order as it was");
            CheckOrder();
        }
    }

    private void MoveATenth()
    {
        if (!TenthMoves) return;
        int frame = _frame++;
        for (int i = frame % 10; i < _all.Length; i += 10)
        {
            var t = _all[i].Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, p.Y, ((i / 10 + frame) % 4) * 0.5f);
        }
    }

    /// <summary>The collected list holds every renderer once, in drawing order.</summary>
    private void CheckOrder()
    {
        if (_into.Count != _all.Length || _into.Distinct().Count() != _all.Length) throw new InvalidOperationException("the list does not hold each renderer once");
        for (int i = 1; i < _into.Count; i++)
        {
            var a = _into[i - 1];
            var b = _into[i];
            bool inOrder = a.SortingOrder < b.SortingOrder || a.SortingOrder == b.SortingOrder && a.Transform.Position.Z >= b.Transform.Position.Z;
            if (!inOrder) throw new InvalidOperationException("out of drawing order at " + i);
        }
    }

    [Benchmark(Baseline = true)]
    public int KeysOnceAndArraySort()
    {
        MoveATenth();
        for (int i = 0; i < _all.Length; i++) _keys[i] = (_all[i].SortingOrder, _all[i].Transform.Position.Z, i);
        Array.Sort(_keys, static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.z != b.z ? b.z.CompareTo(a.z) : a.index.CompareTo(b.index));
        return _keys[0].index;
    }

    [Benchmark]
    public int CollectSorted()
    {
        MoveATenth();
        Renderer.CollectSorted(_into);
        return _into.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Whichever method ran, the order the window would draw in is right after it.
        Renderer.CollectSorted(_into);
        CheckOrder();
        _host?.Dispose();
    }
}
