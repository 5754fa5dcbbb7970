using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>A pooled object that hands itself back when it is switched off, as notes do.</summary>
public class ReleasesOnDisable : Component
{
    public SceneObjectPool? pool;

    protected override void OnDisable() => pool?.Release(GameObject);
}

public class SceneObjectPoolTests
{
    private static string Names(IEnumerable<GameObject> objects) => string.Join(",", objects.Select(o => o.Name));

    private static GameObject Make(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void Take_skips_destroyed_objects_and_hands_out_the_first_live_one_activated()
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        var dead = Make("dead", false);
        var a = Make("A", false);
        var b = Make("B", false);
        pool.freeObjects.AddRange(new[] { dead, a, b });
        pool.AddUsed(Make("U"));
        EngineObject.DestroyImmediate(dead);

        Assert.Same(a, pool.Take());

        Assert.True(a.ActiveSelf);
        Assert.Equal("U,A", Names(pool.usedObjects));
        Assert.Equal("B", Names(pool.freeObjects));
    }

    [Fact]
    public void Take_gives_none_when_nothing_free_is_alive()
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        Assert.Null(pool.Take());

        var dead = Make("dead");
        pool.freeObjects.Add(dead);
        EngineObject.DestroyImmediate(dead);
        Assert.Null(pool.Take());
        Assert.Empty(pool.freeObjects);
        Assert.Empty(pool.usedObjects);
    }

    [Theory]
    [InlineData("A", true, true, "B", "C,A")]
    [InlineData("A", false, false, "B", "C,A")]
    [InlineData("X", false, false, "A,B", "C,X")]
    public void Release_with_a_state_sets_it_and_moves_the_object_to_the_free_list(
        string released, bool active, bool expectActive, string used, string free)
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        var objects = new[] { "A", "B", "C", "X" }.ToDictionary(n => n, n => Make(n));
        pool.AddUsed(objects["A"]);
        pool.AddUsed(objects["B"]);
        pool.freeObjects.Add(objects["C"]);

        pool.Release(objects[released], active);

        Assert.Equal(expectActive, objects[released].ActiveSelf);
        Assert.Equal(used, Names(pool.usedObjects));
        Assert.Equal(free, Names(pool.freeObjects));
    }

    [Fact]
    public void Release_without_a_state_leaves_the_object_as_it_is()
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        var a = Make("A");
        pool.AddUsed(a);

        pool.Release(a);

        Assert.True(a.ActiveSelf);
        Assert.Empty(pool.usedObjects);
        Assert.Same(a, Assert.Single(pool.freeObjects));
    }

    [Fact]
    public void AddUsed_does_not_touch_the_active_state()
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        var off = Make("off", false);
        pool.AddUsed(off);
        Assert.False(off.ActiveSelf);
        Assert.Same(off, Assert.Single(pool.usedObjects));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReleaseAll_deactivates_in_order_and_appends_after_the_free_ones(bool objectsReleaseThemselves)
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        var a = Make("A");
        var b = Make("B");
        var c = Make("C", false);
        if (objectsReleaseThemselves)
        {
            a.AddComponent<ReleasesOnDisable>().pool = pool;
            b.AddComponent<ReleasesOnDisable>().pool = pool;
        }
        pool.AddUsed(a);
        pool.AddUsed(b);
        pool.freeObjects.Add(c);

        pool.ReleaseAll();

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Equal("C,A,B", Names(pool.freeObjects));
        Assert.Empty(pool.usedObjects);
    }

    [Fact]
    public void DestroyAll_destroys_every_object_at_once()
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        var a = Make("A");
        var c = Make("C", false);
        pool.AddUsed(a);
        pool.freeObjects.Add(c);

        pool.DestroyAll();

        Assert.False(a.IsAlive());
        Assert.False(c.IsAlive());
        Assert.Empty(pool.usedObjects);
        Assert.Empty(pool.freeObjects);
    }
}
