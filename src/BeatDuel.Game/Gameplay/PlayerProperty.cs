using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>Display tuning of a character on the selection screens.</summary>
public class PlayerProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition = Vector3.Zero;
}
