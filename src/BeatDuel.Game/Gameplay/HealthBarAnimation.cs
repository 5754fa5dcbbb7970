/*
 * While a song is playing, each Update takes the health slider's value into lastValue if it moved
 * in an allowed direction, then seeks the animator to that position, or to 1 minus it when
 * reversed, and sets its speed to 0.
 */
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>Holds an animation on the frame that matches the health slider, for decorations that follow the health.</summary>
public class HealthBarAnimation : Component
{
    public Animator? animator;
    public string animationName = "";
    public bool runWhenIncrease = true;
    public bool runWhenDescrease = true;
    public bool isReverse;
    public float lastValue = -1f;

    protected override void Update()
    {
        if (animator is null) return;
        GameController? controller = GameStatic.ins?.gameController;
        if (controller is null || !controller.IsAlive() || controller.gameState != GameController.GameState.PLAYING) return;
        HealthBar? bar = controller.healthBar;
        if (bar is null || bar.iconSlider is null) return;

        float v = bar.iconSlider.Value;
        // A negative lastValue means nothing was taken yet, so the first reading always counts.
        if (lastValue < 0f || (v > lastValue && runWhenIncrease) || (v - lastValue < -0.0001f && runWhenDescrease))
            lastValue = v;
        animator.Play(animationName, 0, isReverse ? 1f - lastValue : lastValue);
        animator.Speed = 0f;
    }
}
