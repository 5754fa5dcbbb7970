/*
 * Checks that a background layer moves with the stage, scaled by its multiplier.
 * ParallaxBackground gets its target through the GameStatic hub, its play controller and that
 * controller's background, so the tests build this chain by hand. One host step lets the layer
 * find the stage, and later steps apply the stage's movement.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.Menus;

public class ParallaxBackgroundTests
{
    [Fact]
    public void The_layer_follows_the_stage_by_its_multiplier()
    {
        using var host = new TestHost();
        var hubObject = new GameObject("hub");
        var hub = hubObject.AddComponent<GameStatic>();
        var controller = new GameObject("game").AddComponent<GameController>();
        controller.background = new GameObject("stage");
        hub.gameController = controller;
        var layer = new GameObject("far");
        layer.Transform.Position = new Vector3(1f, 2f, 0f);
        var parallax = layer.AddComponent<ParallaxBackground>();
        parallax.parallaxEffectMultiplier = 0.5f;
        // This step only picks up the target, with the stage still at the origin; moving the stage
        // earlier would lose the movement being measured.
        host.Step();
        Assert.Same(controller.background.Transform, parallax.followTarget);
        controller.background.Transform.Position = new Vector3(-4f, 2f, 0f);
        host.Step();
        // The stage moved by (-4, 2, 0); half of that is (-2, 1, 0), which added to the start (1,
        // 2, 0) gives (-1, 3, 0).
        Assert.Equal(new Vector3(-1f, 3f, 0f), layer.Transform.Position);
        // A frame in which the stage rests must add nothing, so the same movement is not applied
        // twice.
        host.Step();
        Assert.Equal(new Vector3(-1f, 3f, 0f), layer.Transform.Position);
    }

    [Fact]
    public void Without_a_play_controller_the_layer_stays_and_finds_the_stage_later()
    {
        using var host = new TestHost();
        var hub = new GameObject("hub").AddComponent<GameStatic>();
        var layer = new GameObject("far");
        var parallax = layer.AddComponent<ParallaxBackground>();
        parallax.parallaxEffectMultiplier = 1f;
        // Several frames pass with no controller on the hub, and the layer has to get through them
        // without a target.
        host.Step(3);
        Assert.Null(parallax.followTarget);
        var controller = new GameObject("game").AddComponent<GameController>();
        controller.background = new GameObject("stage");
        hub.gameController = controller;
        host.Step();
        Assert.NotNull(parallax.followTarget);
        controller.background.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step();
        Assert.Equal(new Vector3(2f, 0f, 0f), layer.Transform.Position);
    }
}
