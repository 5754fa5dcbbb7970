/*
 * Holds the scale, offsets and description used to show a weapon, and derives its shown name from
 * the object's name: "ice-gun" reads "ice gun".
 */
using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>Display tuning of a weapon template.</summary>
public class WeaponProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition = Vector3.Zero;
    public Vector3 offsetRotation = Vector3.Zero;
    public Vector3 offsetScale = Vector3.One;
    public string description = "";

    public string weaponName => GameObject.Name.Replace('-', ' ');
}
