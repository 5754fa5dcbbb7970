using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Game.Menus;

/// <summary>Spins about the local forward axis, one turn per <see cref="timePerLoop"/> seconds.</summary>
public class RotationLoop : Component
{
    public float timePerLoop = 10f;

    protected override void Start()
    {
        Transform.DOLocalRotate(new Vector3(0f, 0f, 360f), timePerLoop, additive: true)
            .SetEase(Ease.Linear)
            .SetLoops(10000);
    }
}
