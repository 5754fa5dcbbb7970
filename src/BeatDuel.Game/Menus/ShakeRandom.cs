using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Game.Menus;

/// <summary>Shakes its rotation now and then: a pause of a random length picked once, then a shake, over and over.</summary>
public class ShakeRandom : Component
{
    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    public Vector3 strengthRotate = new(0f, 0f, 70f);
    public float interval;

    protected override void Start()
    {
        interval = minTime + GameRandom.NextSingle() * (maxTime - minTime);
        Sequence.Create()
            .AppendInterval(interval)
            .Append(Transform.DOShakeRotation(timeShake, strengthRotate, 10, 90f, true))
            .SetLoops(1000)
            .SetTarget(this);
    }
}
