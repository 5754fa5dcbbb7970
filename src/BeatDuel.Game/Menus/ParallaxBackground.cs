using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>A layer that follows the play screen's stage by a fraction of its moves.</summary>
public class ParallaxBackground : Component
{
    public float parallaxEffectMultiplier;
    public Transform? followTarget;
    public Vector3 lastTargetPosition;

    protected override void Start() => Follow();

    private bool Follow()
    {
        var background = GameStatic.ins.IsAlive() ? GameStatic.ins!.gameController : null;
        if (!background.IsAlive() || !background!.background.IsAlive()) return false;
        followTarget = background.background!.Transform;
        lastTargetPosition = followTarget.Position;
        return true;
    }

    protected override void LateUpdate()
    {
        var hub = GameStatic.ins;
        if (!hub.IsAlive() || !hub!.gameController.IsAlive()) return;
        if (!followTarget.IsAlive() && !Follow()) return;
        var now = followTarget!.Position;
        var delta = now - lastTargetPosition;
        // A move tween lasting this frame's time would land on its end within this frame; setting the end
        // directly spares the play screen a new tween every frame.
        Transform.Position += delta * parallaxEffectMultiplier;
        lastTargetPosition = now;
    }
}
