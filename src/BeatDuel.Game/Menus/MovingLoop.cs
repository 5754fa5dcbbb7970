using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>Sways the world x between -range and +range around 0, each enabling at a random phase and direction.</summary>
public class MovingLoop : Component
{
    public float range = 3f;
    public float speed = 2f;
    public float phase;

    protected override void OnEnable()
    {
        phase = PhaseFor(speed);
        if (GameRandom.Next(2) == 0) speed = -speed;
    }

    /// <summary>A random start on the swing; none at speed 0, where dividing would give a NaN position.</summary>
    public static float PhaseFor(float speed) => speed == 0f ? 0f : GameRandom.NextSingle() / speed;

    /// <summary>The swing's x at <paramref name="time"/>.</summary>
    public static float SwayX(float range, float speed, float phase, float time)
    {
        float k = (MathF.Cos((time + phase) * speed) + 1f) / 2f;
        return -range + (range - -range) * k;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(SwayX(range, speed, phase, GameTime.Time), p.Y, p.Z);
    }
}
