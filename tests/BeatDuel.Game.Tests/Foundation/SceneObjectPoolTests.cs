/*
 * Tests SceneObjectPool, which moves objects between a used and a free list, and SceneObjectList,
 * the ordered list type tested on its own below. Objects enter through AddUsed or straight into
 * freeObjects, go to the free list through Release or ReleaseAll, and come back through Take.
 * Order matters throughout, so most checks compare the lists as joined names. The list is also run
 * beside a plain List as a reference for its behaviour.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>A pooled object that hands itself back when it is switched off, as notes do.</summary>
public class ReleasesOnDisable : Component
{
    public SceneObjectPool? pool;

    /// <summary>
    /// Runs inside SetActive(false), so a pool that is switching objects off gets a Release call
    /// for the same object before its own step is finished.
    /// </summary>
    protected override void OnDisable() => pool?.Release(GameObject);
}

public class SceneObjectPoolTests
{
    /// <summary>
    /// Joins the names in list order, so one string comparison checks both content and order.
    /// </summary>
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
        // Destroyed only after it is listed, so the free list starts with a dead entry that Take
        // has to get past.
        var dead = Make("dead", false);
        var a = Make("A", false);
        var b = Make("B", false);
        pool.freeObjects.AddRange(new[] { dead, a, b });
        pool.AddUsed(Make("U"));
        EngineObject.DestroyImmediate(dead);

        Assert.Same(a, pool.Take());

        Assert.True(a.ActiveSelf);
        // The taken object goes to the end of the used list. The free list is left with only "B",
        // so the dead entry was dropped and not just skipped.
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
        // A Take that finds nothing still clears the dead entries it passed.
        Assert.Empty(pool.freeObjects);
        Assert.Empty(pool.usedObjects);
    }

    /// <summary>
    /// Used starts as A,B and free as C. Releasing A leaves B in use and gives C,A as free. X was
    /// never in use, so the used list stays A,B, yet X still joins the free list.
    /// </summary>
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

        // Without the second argument the active state is left alone, so the object sits in the
        // free list still switched on.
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

    /// <summary>
    /// The true row makes A and B call Release from their own OnDisable while ReleaseAll is working
    /// through the used list. Both rows must end the same way: no object skipped and none listed
    /// twice.
    /// </summary>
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
        // C was free beforehand and stays in front; A and B follow in the order they were in use,
        // each once.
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

        // No step is run after DestroyAll, so the objects must be gone by the time it returns and
        // not at the end of a frame.
        Assert.False(a.IsAlive());
        Assert.False(c.IsAlive());
        Assert.Empty(pool.usedObjects);
        Assert.Empty(pool.freeObjects);
    }

    /// <summary>
    /// Remove drops the earliest listing of an object and closes the gap. For "+A +B +A +C &lt; -A"
    /// the list is A,B,A,C; "&lt;" takes the first A and leaves B,A,C; "-A" then drops the other A
    /// and leaves B,C.
    /// </summary>
    [Theory]
    // "+X" lists X at the end, "-X" removes its first listing, "<" takes the first object off the front.
    [InlineData("+A +B +C +D -B", "A,C,D", "")]
    [InlineData("+A +B +C +D < <", "C,D", "A,B")]
    [InlineData("+A +B +C -C -A +D", "B,D", "")]
    [InlineData("+A +B +A +C -A", "B,A,C", "")]
    [InlineData("+A +B +A +C < -A", "B,C", "A")]
    [InlineData("+A +B -X", "A,B", "")]
    [InlineData("+A -A < +B", "B", "")]
    public void The_pool_lists_keep_their_order_through_removals_anywhere(string steps, string left, string taken)
    {
        using var host = new TestHost();
        var objects = new Dictionary<string, GameObject>();
        // Makes one object per name and reuses it, so a second "+A" lists the same object twice.
        // "-X" creates an object that was never listed, to try a removal that finds nothing.
        GameObject Of(string name) => objects.TryGetValue(name, out var go) ? go : objects[name] = Make(name);
        var list = new SceneObjectList();
        var took = new List<GameObject>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "<")
            {
                // TakeFirst gives null on an empty list, as in the "+A -A <" row, and then nothing
                // is recorded.
                if (list.TakeFirst() is { } first) took.Add(first);
            }
            else if (step[0] == '+') list.Add(Of(step[1..]));
            else list.Remove(Of(step[1..]));
        }
        Assert.Equal(left, Names(list));
        // Reads the same content through the indexer, where position 0 must be the current front
        // even after objects were taken or removed.
        Assert.Equal(left, string.Join(",", Enumerable.Range(0, list.Count).Select(i => list[i].Name)));
        Assert.Equal(taken, Names(took));
        foreach (var (name, go) in objects) Assert.Equal(left.Split(',').Contains(name), list.Contains(go));
    }

    /// <summary>
    /// Applies the same random steps to SceneObjectList and to a plain List and expects equal
    /// answers throughout. The seed fixes the sequence, so a failing row can be run again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_long_run_of_adds_takes_and_removals_leaves_the_lists_as_plain_lists_would(int seed)
    {
        using var host = new TestHost();
        // Few objects and many steps: objects come back, are listed twice, and the list wraps and grows.
        var objects = Enumerable.Range(0, 12).Select(i => Make("o" + i)).ToArray();
        var list = new SceneObjectList();
        var plain = new List<GameObject>();
        var rng = new Random(seed);
        for (int step = 0; step < 4000; step++)
        {
            var go = objects[rng.Next(objects.Length)];
            // Of ten equally likely draws, four add, two take from the front, three remove a given
            // object and one reads by position.
            switch (rng.Next(10))
            {
                case < 4:
                    list.Add(go);
                    plain.Add(go);
                    break;
                case < 6:
                    // The front must be read before RemoveAt shifts the plain list. On an empty
                    // list null is the expected answer from TakeFirst.
                    var first = plain.Count > 0 ? plain[0] : null;
                    if (first is not null) plain.RemoveAt(0);
                    Assert.Same(first, list.TakeFirst());
                    break;
                case < 9:
                    // Both calls change their list and must stay paired, or the two drift apart.
                    // They must also agree on whether the object was found.
                    Assert.Equal(plain.Remove(go), list.Remove(go));
                    break;
                default:
                    // Read by position mid-run, as the judge and the tutorial do.
                    int at = plain.Count == 0 ? -1 : rng.Next(plain.Count);
                    if (at >= 0) Assert.Same(plain[at], list[at]);
                    break;
            }
            // Comparing the counts after each step makes a difference in length show up at the
            // step that caused it.
            Assert.Equal(plain.Count, list.Count);
        }
        Assert.Equal(plain, list.ToArray());
        Assert.Equal(plain, list);
        Assert.All(objects, o => Assert.Equal(plain.Contains(o), list.Contains(o)));
    }

    [Fact]
    public void Released_objects_are_handed_out_again_in_the_order_they_were_released()
    {
        using var host = new TestHost();
        var pool = new SceneObjectPool();
        var objects = "ABCDE".Select(c => Make(c.ToString())).ToArray();
        foreach (var go in objects) pool.AddUsed(go);
        // Indexes 3,0,4,1,2 release D,A,E,B,C, and Take must hand them out from the oldest release
        // on.
        foreach (int i in new[] { 3, 0, 4, 1, 2 }) pool.Release(objects[i], false);

        var handedOut = new List<GameObject>();
        while (pool.Take() is { } go) handedOut.Add(go);

        Assert.Equal("D,A,E,B,C", Names(handedOut));
        // Take appends to the used list, so it ends up in the same order.
        Assert.Equal("D,A,E,B,C", Names(pool.usedObjects));
    }
}
