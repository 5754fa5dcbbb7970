/*
 * Exercises the stage's health bar: its maximum and starting health, the loss and gain of health,
 * the death event, the icons, and the animated fill and slider. Each test makes its own StageWorld
 * and takes the bar from a controller, or in one case builds a bar with no controller behind it.
 * Health and its label are read straight after a call. The fill, the slider and the animation that
 * follows them move over time, so those tests step the host before they compare.
 */
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class HealthBarTests
{
    /// <summary>
    /// A map maximum of 0 falls back to 30, the boost doubles the maximum, and the start is half of
    /// it rounded down: 25 gives 12, while the boosted 25 becomes 50 and starts at 25.
    /// </summary>
    [Theory]
    [InlineData(0, false, 30, 15)]
    [InlineData(0, true, 60, 30)]
    [InlineData(25, false, 25, 12)]
    [InlineData(25, true, 50, 25)]
    public void Maximum_and_start_with_and_without_the_boost(int mapMax, bool boost, int max, int start)
    {
        using var world = new StageWorld();
        // The boost is set before the controller is made because the bar's figures are read
        // straight afterwards, with no frame stepped in between.
        world.Run.isBoostHealth = boost;
        var gc = world.MakeController(mapMaxHealth: mapMax);

        Assert.Equal(max, gc.healthBar!.maxHealth);
        Assert.Equal(start, gc.healthBar.health);
        Assert.Same(gc.mapData, gc.healthBar.mapData);
    }

    /// <summary>
    /// The product is truncated, not the amount: 1.5 takes 3 whole points, while 0.4 doubles to 0.8
    /// and takes none.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(1.5f, 3)]
    [InlineData(0.4f, 0)]
    [InlineData(3f, 6)]
    public void A_decrease_takes_twice_the_amount_truncated(float amount, int taken)
    {
        using var world = new StageWorld();
        var bar = world.MakeController().healthBar!;

        bar.Decrease(amount);

        Assert.Equal(15 - taken, bar.health);
        Assert.Equal((15 - taken).ToString(System.Globalization.CultureInfo.InvariantCulture), bar.txtHealth!.Value);
    }

    [Fact]
    public void OnDie_is_raised_on_every_decrease_that_leaves_the_bar_empty()
    {
        using var world = new StageWorld();
        var bar = world.MakeController().healthBar!;
        int deaths = 0;
        bar.onDie += () => deaths++;
        // One point is less than the two that the next decrease takes, so the 0 expected
        // afterwards also shows that health stops at zero.
        bar.health = 1;

        bar.Decrease(1f);
        Assert.Equal(0, bar.health);
        Assert.Equal(1, deaths);

        // The bar is already empty here, yet the event comes again, so a handler on onDie must
        // cope with repeated calls.
        bar.Decrease(1f);
        Assert.Equal(0, bar.health);
        Assert.Equal(2, deaths);

        // The bar holds 3 again and 0.4 takes nothing, so no further death is counted.
        bar.Increase(3);
        bar.Decrease(0.4f);
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void Increases_stop_at_the_maximum_and_a_refill_fills_it()
    {
        using var world = new StageWorld();
        var bar = world.MakeController().healthBar!;

        bar.Increase(40);
        Assert.Equal(30, bar.health);

        // This takes 20 and leaves 10, so the refill has something to restore.
        bar.Decrease(10f);
        bar.RefillFull();
        Assert.Equal(30, bar.health);
    }

    /// <summary>
    /// The limits act as whole numbers: 7 already counts as low and 8 does not, and 22 already
    /// counts as high although three quarters of 30 is 22.5.
    /// </summary>
    [Theory]
    // health -> player icon is the losing one, opponent icon is the losing one (maximum 30)
    [InlineData(8, false, false)]
    [InlineData(7, true, false)]
    [InlineData(0, true, false)]
    [InlineData(21, false, false)]
    [InlineData(22, false, true)]
    [InlineData(30, false, true)]
    public void Icons_switch_at_a_quarter_and_three_quarters(int health, bool playerLosing, bool opponentLosing)
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var map = gc.mapData!;
        // Four separate sprites are needed because the checks compare by reference.
        map.myPlayer!.icon = StageWorld.MakeSprite("me", 1f, 1f);
        map.myPlayer.iconDie = StageWorld.MakeSprite("me-die", 1f, 1f);
        map.opPlayer!.icon = StageWorld.MakeSprite("op", 1f, 1f);
        map.opPlayer.iconDie = StageWorld.MakeSprite("op-die", 1f, 1f);
        var bar = gc.healthBar!;

        // Writing the field changes the number alone; UpdateBar has to be called for the icons to
        // follow.
        bar.health = health;
        bar.UpdateBar();

        Assert.Same(playerLosing ? map.myPlayer.iconDie : map.myPlayer.icon, bar.myIcon!.Sprite);
        Assert.Same(opponentLosing ? map.opPlayer.iconDie : map.opPlayer.icon, bar.opIcon!.Sprite);
    }

    [Fact]
    public void The_fill_and_the_slider_move_to_the_health_over_half_a_second()
    {
        using var world = new StageWorld();
        var bar = world.MakeController().healthBar!;
        // Stepping past the half second lets the first movement finish, at 15 of 30, before a new
        // one starts.
        world.Host.StepSeconds(0.6f);
        Assert.Equal(0.5f, bar.fillImage!.FillAmount, 4);
        Assert.Equal(0.5f, bar.iconSlider!.Value, 4);

        // Health drops to 9, a share of 0.3. The slider goes to that share and the fill to the
        // rest, 0.7, so the two move in opposite directions.
        bar.Decrease(3f);
        world.Host.StepSeconds(0.25f);
        Assert.InRange(bar.fillImage.FillAmount, 0.5f, 0.7f);
        // Together with the 0.25 s before, this makes 0.55 s, just past the end of the movement.
        world.Host.StepSeconds(0.3f);
        Assert.Equal(0.7f, bar.fillImage.FillAmount, 4);
        Assert.Equal(0.3f, bar.iconSlider.Value, 4);
    }

    [Fact]
    public void UpdateBar_before_Reset_is_harmless()
    {
        using var world = new StageWorld();
        var bar = StageWorld.MakeHealthBar();

        bar.UpdateBar();
        world.Host.StepSeconds(0.6f);

        // These agree with a full bar, where the slider stands at 1 and the fill, its complement,
        // at 0.
        Assert.Equal(0f, bar.fillImage!.FillAmount);
        Assert.Equal(1f, bar.iconSlider!.Value);
        Assert.Null(bar.myIcon!.Sprite);
        Assert.Equal("30", bar.txtHealth!.Value);
    }

    /// <summary>
    /// The last argument matters only where rises are not followed; the other rows expect 0.5 after
    /// the rise.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.3f)]
    [InlineData(false, true, 0.3f)]
    [InlineData(true, false, 0.5f)]
    public void A_health_animation_follows_the_slider_in_the_directions_it_is_told(bool onIncrease, bool onDecrease, float heldAfterRise)
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        // The follower is given no reference to the bar, so the controller is placed in a
        // GameStatic and set to PLAYING before the follower is added.
        new GameObject("hub").AddComponent<GameStatic>().gameController = gc;
        gc.gameState = GameController.GameState.PLAYING;
        world.Host.StepSeconds(0.6f);
        var animator = new GameObject("deco").AddComponent<Animator>();
        var controller = StageWorld.Controller();
        controller.AddState("fill", StageWorld.Clip(1f));
        animator.RuntimeAnimatorController = controller;
        var follower = animator.GameObject.AddComponent<HealthBarAnimation>();
        follower.animator = animator;
        follower.animationName = "fill";
        follower.runWhenIncrease = onIncrease;
        follower.runWhenDescrease = onDecrease;
        var bar = gc.healthBar!;

        world.Host.Step();
        Assert.Equal(0.5f, follower.lastValue, 3);
        Assert.Equal("fill", animator.GetCurrentAnimatorStateInfo().Name);
        // The animator does not run by itself: at speed 0 its normalized time is a position that
        // the follower sets from the slider.
        Assert.Equal(0f, animator.Speed);

        bar.Decrease(3f);
        world.Host.StepSeconds(0.6f);
        Assert.Equal(onDecrease ? 0.3f : 0.5f, follower.lastValue, 3);

        bar.Increase(6);
        world.Host.StepSeconds(0.6f);
        // Health goes 15, 9, 15, so the slider goes 0.5, 0.3, 0.5. A follower that ignores rises
        // stays at 0.3, and one that ignores drops has stayed at 0.5 throughout.
        float expected = onIncrease ? 0.5f : (onDecrease ? 0.3f : 0.5f);
        Assert.Equal(expected, follower.lastValue, 3);
        Assert.Equal(onIncrease ? 0.5f : heldAfterRise, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }
}
