using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.Play;

/// <summary>
/// Plays with the lane keys D F J K, as a player at the keyboard: before each frame it holds down the key of every
/// player note that comes to the hit line in that frame, keeps a long note's key down until the note ends, and
/// lets the others go. The keys become touches at the lane points the play screen publishes. The tutorial's hints
/// are answered as a player answers them: the note under the hand is tapped, the dialogue box is tapped on.
/// <see cref="IgnoreNotes"/> makes a player who answers the hints and taps nothing else.
/// </summary>
internal sealed class PlayBot
{
    private readonly BoxBase?[] _held = new BoxBase?[4];
    private readonly bool[] _down = new bool[4];
    private bool _dialogueFingerDown;

    public bool IgnoreNotes { get; init; }

    /// <summary>False: a player who leaves the tutorial's dialogue boxes standing.</summary>
    public bool AnswerDialogues { get; init; } = true;

    public void BeforeFrame(GameController play, float dt)
    {
        GameAutoPlay.Plan(play, dt, _held, _down);
        if (IgnoreNotes && play.gameState != GameController.GameState.PAUSE_TUTORIAL) Array.Clear(_down);
        if (AnswerDialogues) GameAutoPlay.TapDialogue(play, ref _dialogueFingerDown);
        for (int lane = 0; lane < 4; lane++)
        {
            if (_down[lane]) EngineInput.Raw.Held.Add(GameAutoPlay.LaneKeys[lane]);
            else EngineInput.Raw.Held.Remove(GameAutoPlay.LaneKeys[lane]);
        }
    }
}
