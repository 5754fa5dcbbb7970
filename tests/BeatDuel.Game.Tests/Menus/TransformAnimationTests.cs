/*
 * Tests the menu animations that work on a plain transform: the appear animation, the sideways
 * sway, the steady rotation and the random shake. Each test makes a host, builds one object, and
 * steps the host to sample position, scale or rotation at chosen times. Built prepares the appear
 * animation on an inactive object, so its settings are in place before the test enables it.
 * Disabling is tested too, since it leaves the object in the hidden state from which the next
 * appearance starts.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tweening;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.Menus;

public class TransformAnimationTests
{
    private static (GameObject go, ShowAnimationTranform anim) Built(ShowAnimationTranform.AnimType type, Vector3 position, Vector3 scale)
    {
        var go = new GameObject("panel");
        // The object stays inactive until the caller enables it, so the type, position and scale
        // are set before the animation first starts.
        go.SetActive(false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var anim = go.AddComponent<ShowAnimationTranform>();
        anim.showAnimType = type;
        return (go, anim);
    }

    [Fact]
    public void Move_from_bottom_starts_below_and_slides_up_keeping_x()
    {
        using var host = new TestHost();
        var (go, _) = Built(ShowAnimationTranform.AnimType.MOVE_FROM_BOTTOM, new Vector3(10f, 20f, 0f), Vector3.One);
        go.SetActive(true);
        host.Step();
        // The start is 3000 below the resting place, 20 - 3000 = -2980, and the range leaves room
        // for the movement of the first frame.
        Assert.InRange(go.Transform.LocalPosition.Y, -2980f, -2700f);
        var xs = new List<float>();
        // These 29 steps make 30 in all, by which time the slide must have landed on y = 20. X is
        // sampled at each step to catch a sideways drift that the end position would hide.
        for (int i = 0; i < 29; i++)
        {
            host.Step();
            xs.Add(go.Transform.LocalPosition.X);
        }
        Assert.Equal(20f, go.Transform.LocalPosition.Y, 1e-3f);
        Assert.All(xs, x => Assert.Equal(10f, x));
    }

    /// <summary>
    /// Expected values for an object resting at (1, 2, 0) with scale (2, 2, 1). ZOOM_IN hides at
    /// five times the scale, giving (10, 10, 5), and ZOOM_OUT at zero. The moves shift one axis by
    /// 3000, for example 2 - 3000 = -2998 from the bottom, and SHAKE changes nothing.
    /// </summary>
    public static TheoryData<ShowAnimationTranform.AnimType, Vector3, Vector3> HiddenStates => new()
    {
        { ShowAnimationTranform.AnimType.ZOOM_IN, new Vector3(1f, 2f, 0f), new Vector3(10f, 10f, 5f) },
        { ShowAnimationTranform.AnimType.ZOOM_OUT, new Vector3(1f, 2f, 0f), Vector3.Zero },
        { ShowAnimationTranform.AnimType.SHAKE, new Vector3(1f, 2f, 0f), new Vector3(2f, 2f, 1f) },
        { ShowAnimationTranform.AnimType.MOVE_FROM_BOTTOM, new Vector3(1f, -2998f, 0f), new Vector3(2f, 2f, 1f) },
        { ShowAnimationTranform.AnimType.MOVE_FROM_TOP, new Vector3(1f, 3002f, 0f), new Vector3(2f, 2f, 1f) },
        { ShowAnimationTranform.AnimType.MOVE_FROM_LEFT, new Vector3(-2999f, 2f, 0f), new Vector3(2f, 2f, 1f) },
        { ShowAnimationTranform.AnimType.MOVE_FROM_RIGHT, new Vector3(3001f, 2f, 0f), new Vector3(2f, 2f, 1f) },
    };

    [Theory]
    [MemberData(nameof(HiddenStates))]
    public void Disabling_puts_the_object_in_its_hidden_state_and_enabling_brings_it_back(
        ShowAnimationTranform.AnimType type, Vector3 hiddenPosition, Vector3 hiddenScale)
    {
        using var host = new TestHost();
        var (go, _) = Built(type, new Vector3(1f, 2f, 0f), new Vector3(2f, 2f, 1f));
        go.SetActive(true);
        // Lets the first appearance finish, so the object is disabled from its resting state and
        // not halfway through.
        host.StepSeconds(0.6f);
        go.SetActive(false);
        host.Step();
        Assert.Equal(hiddenPosition, go.Transform.LocalPosition);
        Assert.Equal(hiddenScale, go.Transform.LocalScale);
        go.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(1f, 2f, 0f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void Shake_appear_keeps_place_and_scale_and_ends_unrotated()
    {
        using var host = new TestHost();
        var (go, _) = Built(ShowAnimationTranform.AnimType.SHAKE, new Vector3(1f, 2f, 0f), Vector3.One);
        go.SetActive(true);
        host.Step(5);
        // Five frames in, the shake must be under way; without this check an animation that never
        // ran would pass the final one.
        Assert.NotEqual(0f, go.Transform.LocalEulerAngles.Z);
        Assert.Equal(new Vector3(1f, 2f, 0f), go.Transform.LocalPosition);
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalEulerAngles);
    }

    [Fact]
    public void Moving_loop_jumps_to_the_sway_around_zero_on_its_first_frame()
    {
        using var host = new TestHost();
        var go = new GameObject("cloud");
        go.Transform.Position = new Vector3(5f, 1f, 2f);
        var loop = go.AddComponent<MovingLoop>();
        host.Step();
        // The sway is centred on zero and not on where the object stood, so x leaves 5 for the
        // range -3 to 3 while y and z are kept.
        Assert.InRange(go.Transform.Position.X, -3f, 3f);
        Assert.Equal(1f, go.Transform.Position.Y);
        Assert.Equal(2f, go.Transform.Position.Z);
        // Only the size of the speed is fixed at 2; its sign may be either.
        Assert.Equal(2f, MathF.Abs(loop.speed));
    }

    [Fact]
    public void Moving_loop_at_speed_zero_stays_at_a_real_position()
    {
        using var host = new TestHost();
        var go = new GameObject("still");
        go.SetActive(false);
        var loop = go.AddComponent<MovingLoop>();
        loop.speed = 0f;
        go.SetActive(true);
        host.Step(3);
        // With speed and phase both zero the sway angle is 0, so x rests at the full range, 3 ·
        // cos 0 = 3.
        Assert.Equal(0f, loop.phase);
        Assert.Equal(3f, go.Transform.Position.X);
    }

    /// <summary>
    /// The rows fit x = range · cos(speed · (time + phase)). In the last one, -2 · (0.5 + 0.25) =
    /// -1.5, and 3 · cos(-1.5) is about 0.2122.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 0f, 0f, 3f)]
    [InlineData(3f, 2f, 0f, 1.5707964f, -3f)]
    [InlineData(3f, -2f, 0.25f, 0.5f, 0.2122116f)]
    public void Sway_positions(float range, float speed, float phase, float time, float x)
        => Assert.Equal(x, MovingLoop.SwayX(range, speed, phase, time), 1e-4f);

    [Fact]
    public void Rotation_loop_turns_a_tenth_per_second()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("wheel");
        go.AddComponent<RotationLoop>();
        // Four steps of 0.25 s make one second, a tenth of a turn or 36 degrees. Forty more make
        // 11 seconds, and the angle reads 396 because it isn't wrapped at 360.
        host.Step(4);
        Assert.Equal(36f, go.Transform.LocalEulerAngles.Z, 1e-3f);
        host.Step(40);
        Assert.Equal(396f, go.Transform.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void Shake_random_stops_when_its_component_is_destroyed()
    {
        using var host = new TestHost();
        var go = new GameObject("sign");
        var shake = go.AddComponent<ShakeRandom>();
        host.Step();
        Assert.InRange(shake.interval, 3f, 6f);
        Assert.True(Tweens.IsTweening(shake));
        // Removes only the component, leaving its object alive, so the tween must end with the
        // component that owns it.
        EngineObject.DestroyImmediate(shake);
        host.Step();
        Assert.False(Tweens.IsTweening(shake));
        Assert.Equal(0, Tweens.PlayingCount);
    }
}
