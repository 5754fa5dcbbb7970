using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>A note skin: its tap area and its two note templates.</summary>
public class NoteThemeData : Component
{
    public GameObject? tapArea;
    public GameObject? shortNote;
    public GameObject? longNote;
}
