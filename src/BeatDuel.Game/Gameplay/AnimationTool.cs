/*
 * Carries out commands that stage animations send as events. HandleAnimationEvent matches the
 * event's function name to one of the public methods here and hands it the event's object or
 * integer parameter. Singer swaps and camera focus look up the live game controller and its map
 * afresh on each call and do nothing when either is missing, while sounds and music go to the
 * audio service. No state is kept between events.
 */
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>Receiver of the events placed inside stage animations: singer swaps, sounds, music and camera focus.</summary>
public class AnimationTool : Component, IAnimationEventReceiver
{
    public void ChangeMyPlayer(AnimatorController? controller)
    {
        Log.Info("Change my player");
        CurrentMap()?.myPlayer?.ChangeAnimator(controller);
    }

    public void ChangeOpponentPlayer(AnimatorController? controller)
    {
        Log.Info("ChangeOpponentPlayer");
        CurrentMap()?.opPlayer?.ChangeAnimator(controller);
    }

    public void ChangeGirlfriendPlayer(AnimatorController? controller)
    {
        Log.Info("ChangeGirlfriendPlayer");
        CurrentMap()?.girlFriendPlayer?.ChangeAnimator(controller);
    }

    public void PlaySound(AudioClip? clip) => AudioManager2.Instance?.PlaySFX(clip, "");

    /// <summary>
    /// A null clip stops the music, so an event whose object is absent or is not an AudioClip
    /// silences it too.
    /// </summary>
    public void PlayBGMusic(AudioClip? clip)
    {
        AudioManager2? audio = AudioManager2.Instance;
        if (audio is null) return;
        if (clip is null) audio.StopBGM();
        else audio.PlayBGMusic(clip, true);
    }

    /// <summary>0 the girlfriend, 1 the player's character, any other value the opponent.</summary>
    public void FocusCharacter(int index)
    {
        GameController? controller = CurrentController();
        MapData? map = controller?.mapData;
        if (controller is null || map is null) return;
        Character? target = index switch
        {
            0 => map.girlFriendPlayer,
            1 => map.myPlayer,
            _ => map.opPlayer,
        };
        controller.FocusCharacter(target);
    }

    /// <summary>
    /// The cases use nameof, so renaming a method also changes the function name the animations
    /// must carry. True means the name was known, even when the handler found nothing to act on.
    /// </summary>
    public bool HandleAnimationEvent(AnimationEvent evt)
    {
        switch (evt.FunctionName)
        {
            case nameof(ChangeMyPlayer): ChangeMyPlayer(evt.ObjectParameter as AnimatorController); return true;
            case nameof(ChangeOpponentPlayer): ChangeOpponentPlayer(evt.ObjectParameter as AnimatorController); return true;
            case nameof(ChangeGirlfriendPlayer): ChangeGirlfriendPlayer(evt.ObjectParameter as AnimatorController); return true;
            case nameof(PlaySound): PlaySound(evt.ObjectParameter as AudioClip); return true;
            case nameof(PlayBGMusic): PlayBGMusic(evt.ObjectParameter as AudioClip); return true;
            case nameof(FocusCharacter): FocusCharacter(evt.IntParameter); return true;
            default: return false;
        }
    }

    private static GameController? CurrentController()
    {
        // The static reference may still point at a destroyed controller; IsAlive turns that into
        // a plain null, which the callers' null checks cover.
        GameController? controller = GameStatic.ins?.gameController;
        return controller.IsAlive() ? controller : null;
    }

    private static MapData? CurrentMap() => CurrentController()?.mapData;
}
