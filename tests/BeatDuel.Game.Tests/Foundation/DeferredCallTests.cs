/*
 * Covers code that runs later than its call: a delayed callback through CoroutineFunction, and
 * routines started by RoutineRunner without an owner of their own. Each test steps a TestHost by
 * hand, so time and frames move only when the test says so. The runner tests take the runner
 * object from the routine's handle straight after the start, then watch both until the routine
 * ends or its scene is replaced.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class DeferredCallTests
{
    [Fact]
    public void PlayAfterTime_calls_after_the_delay_of_game_time()
    {
        using var host = new TestHost(0.1f);
        int calls = 0;
        // At 0.1 s a frame, four steps reach 0.4 s and six reach 0.6 s. The fifth lands on the 0.5
        // s limit, where float rounding could decide, so the test asserts nothing there.
        CoroutineFunction.Instance.PlayAfterTime(0.5f, () => calls++);
        // A null callback must be accepted; it comes due during the steps below and must not
        // throw.
        CoroutineFunction.Instance.PlayAfterTime(0.1f, null);

        host.Step(4);
        Assert.Equal(0, calls);
        host.Step(2);
        Assert.Equal(1, calls);
        host.Step(5);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Records the frame index before it yields, so the list shows how far the routine got. With
    /// frames at 0 it ends without yielding once.
    /// </summary>
    private static IEnumerator Steps(List<int> seen, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            seen.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void A_detached_routine_runs_to_its_end_and_then_its_runner_goes()
    {
        using var host = new TestHost();
        var seen = new List<int>();

        Routine handle = RoutineRunner.Run(Steps(seen, 3));

        // The first entry is there before any step, so Run carries the routine to its first yield
        // itself.
        Assert.Equal(new[] { 0 }, seen);
        GameObject runner = handle.Owner.GameObject;
        Assert.Equal("RoutineRunner", runner.Name);
        host.Step(3);
        Assert.True(handle.IsDone);
        Assert.Equal(new[] { 0, 1, 2 }, seen);
        host.Step(2);
        Assert.False(runner.IsAlive());
    }

    [Fact]
    public void A_detached_routine_ends_with_the_scene_it_started_in()
    {
        using var host = new TestHost();
        SceneManager.Register("Other", () => { });
        var seen = new List<int>();
        Routine handle = RoutineRunner.Run(Steps(seen, 100));
        GameObject runner = handle.Owner.GameObject;

        SceneManager.LoadScene("Other");
        host.Step();
        // Counted after the step that follows the load, so the five further steps must add
        // nothing.
        int count = seen.Count;
        host.Step(5);

        Assert.False(runner.IsAlive());
        Assert.True(handle.IsDone);
        Assert.Equal(count, seen.Count);
        Assert.True(count < 100);
    }

    [Fact]
    public void A_routine_that_ends_at_once_still_removes_its_runner()
    {
        using var host = new TestHost();
        Routine handle = RoutineRunner.Run(Steps(new List<int>(), 0));
        GameObject runner = handle.Owner.GameObject;
        Assert.True(handle.IsDone);
        host.Step();
        Assert.False(runner.IsAlive());
    }
}
