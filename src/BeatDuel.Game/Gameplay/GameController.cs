using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>Placeholder for the play controller until gameplay is built: only the reload the run state's commands use.</summary>
public partial class GameController : Component
{
    /// <summary>The stage root: moved for camera focus, followed by parallax layers.</summary>
    public GameObject? background;

    public void ReloadScene() => SceneManager.LoadScene("Game");
}
