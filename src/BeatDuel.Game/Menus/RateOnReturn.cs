using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Offers the rate prompt, by its own chance, when the screen is entered straight from the play screen: a song
/// just played is the moment a player is most likely to say what they think.
/// </summary>
public class RateOnReturn : Component
{
    public RatePopup? ratePopup;

    // Runs after the prompt's own first frame, which places it and fills its question.
    protected override void Start()
    {
        if (SceneManager.PreviousSceneName == SceneNames.Game && ratePopup.IsAlive()) ratePopup!.RandomShow();
    }
}
