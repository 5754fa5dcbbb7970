using System.Numerics;
using BenchmarkDotNet.Attributes;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Benchmarks;

/// <summary>
/// The world's drawing order as the window asks for it each frame, over renderers three levels down a hierarchy
/// (a stage, its groups, their pictures) with a few sorting orders and depths, beside the yardstick: the same
/// keys read once into an array and sorted with <see cref="Array.Sort{T}(T[], IComparer{T})"/>.
/// </summary>
[MemoryDiagnoser]
public class DrawOrderBenchmark
{
    [Params(90, 3000)]
    public int Renderers;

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
    }

    [Benchmark(Baseline = true)]
    public int KeysOnceAndArraySort()
    {
        for (int i = 0; i < _all.Length; i++) _keys[i] = (_all[i].SortingOrder, _all[i].Transform.Position.Z, i);
        Array.Sort(_keys, static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.z != b.z ? b.z.CompareTo(a.z) : a.index.CompareTo(b.index));
        return _keys[0].index;
    }

    [Benchmark]
    public int CollectSorted()
    {
        Renderer.CollectSorted(_into);
        return _into.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
