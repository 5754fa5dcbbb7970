/*
 * Turns key presses into a mode, held in two flags, and into calls on one Character. Update reads
 * the mode keys before the arrows, so a mode and an arrow pressed in the same frame already use
 * the new mode. The direction methods check the singer themselves, so other code can call them
 * without the keyboard.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Developer harness for one singer: 0, 1 and 2 choose long-sing, sing or miss mode; the arrow keys play that
/// move in the four directions (left 0, down 1, up 2, right 3).
/// </summary>
public class TestCharacterController : Component
{
    private static readonly Keys[] DirectionKeys = { Keys.LeftArrow, Keys.DownArrow, Keys.UpArrow, Keys.RightArrow };

    public Character? character;
    public bool isSing;
    public bool isMiss;

    protected override void Start()
    {
        character ??= GetComponent<Character>() ?? GetComponentInChildren<Character>(true) ?? FindObjectOfType<Character>();
        if (character is null) Log.Warning("TestCharacterController :: khong tim thay Character");
    }

    protected override void Update()
    {
        if (!AppShell.IsDevelopment) return;
        if (Input.GetKeyDown(Keys.Alpha0))
        {
            isSing = false;
            isMiss = false;
        }
        if (Input.GetKeyDown(Keys.Alpha1))
        {
            isSing = true;
            isMiss = false;
        }
        if (Input.GetKeyDown(Keys.Alpha2))
        {
            isSing = false;
            isMiss = true;
        }
        for (int i = 0; i < DirectionKeys.Length; i++)
            if (Input.GetKeyDown(DirectionKeys[i])) PressDirection(i);
        // Releases are read after presses, so an arrow pressed and released within one frame
        // starts its long note before ending it.
        for (int i = 0; i < DirectionKeys.Length; i++)
            if (Input.GetKeyUp(DirectionKeys[i])) ReleaseDirection(i);
    }

    public void PressDirection(int direction)
    {
        if (!character.IsAlive()) return;
        // With both flags set, isSing wins; with neither, the press starts a long note.
        if (isSing) character!.Sing(direction);
        else if (isMiss) character!.MissNote(direction);
        else character!.SingLongStart(direction);
    }

    public void ReleaseDirection(int direction)
    {
        if (!character.IsAlive() || isSing || isMiss) return;
        character!.SingLongEnd(direction);
    }
}
