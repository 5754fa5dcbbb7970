using System.Numerics;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;

namespace BeatDuel.Game.Tests.Menus;

internal static class TestSprites
{
    public static Sprite Make(string name)
    {
        var sprite = Sprite.Create(new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        sprite.Name = name;
        return sprite;
    }
}

internal static class Keyboard
{
    /// <summary>Holds the key for the next frame and lets go of it on the one after.</summary>
    public static void Press(Keys key) => Input.Raw.Held.Add(key);

    public static void Release(Keys key) => Input.Raw.Held.Remove(key);
}
