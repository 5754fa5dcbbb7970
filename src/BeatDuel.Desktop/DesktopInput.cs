using System.Numerics;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using Raylib_cs;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Desktop;

/// <summary>Copies the window's mouse and keyboard into the engine's raw input before each frame.</summary>
internal sealed class DesktopInput
{
    private static readonly (Keys key, KeyboardKey ray)[] KeyMap = BuildKeyMap();
    private bool _releaseLeftNext;
    private bool _pressInBar;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    private const float WheelStep = 60f;

    private static (Keys, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Keys, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Keys.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Keys.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Keys.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Keys.Space, KeyboardKey.Space), (Keys.Enter, KeyboardKey.Enter), (Keys.Enter, KeyboardKey.KpEnter),
            (Keys.Escape, KeyboardKey.Escape), (Keys.Backspace, KeyboardKey.Backspace), (Keys.Tab, KeyboardKey.Tab),
            (Keys.Delete, KeyboardKey.Delete), (Keys.Home, KeyboardKey.Home), (Keys.End, KeyboardKey.End),
            (Keys.LeftArrow, KeyboardKey.Left), (Keys.RightArrow, KeyboardKey.Right), (Keys.UpArrow, KeyboardKey.Up),
            (Keys.DownArrow, KeyboardKey.Down), (Keys.LeftShift, KeyboardKey.LeftShift), (Keys.RightShift, KeyboardKey.RightShift),
            (Keys.LeftControl, KeyboardKey.LeftControl), (Keys.RightControl, KeyboardKey.RightControl),
            (Keys.LeftAlt, KeyboardKey.LeftAlt), (Keys.RightAlt, KeyboardKey.RightAlt), (Keys.BackQuote, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }

    /// <summary>Reads the devices; the pointer in the game's screen pixels, which may stand in the middle of the window.</summary>
    internal void Poll(bool blocked)
    {
        var raw = EngineInput.Raw;
        if (blocked)
        {
            raw.MouseLeft = raw.MouseRight = raw.MouseMiddle = false;
            raw.Held.Clear();
            while (Raylib.GetCharPressed() != 0) { }
            _ = Raylib.GetMouseWheelMove();
            return;
        }
        var at = Screen.WindowToScreen(Raylib.GetMousePosition());
        raw.MousePosition = at;

        // A click shorter than a frame still gives one frame down and one up.
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        // A press that starts in a bar beside the game is no touch, until it is let go.
        if (pressed && !Screen.Contains(at)) _pressInBar = true;
        if (_pressInBar)
        {
            _pressInBar = down;
            down = pressed = false;
        }
        if (_releaseLeftNext)
        {
            raw.MouseLeft = false;
            _releaseLeftNext = false;
        }
        else
        {
            raw.MouseLeft = down || pressed;
            if (pressed && !down) _releaseLeftNext = true;
        }
        raw.MouseRight = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MouseMiddle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        raw.Wheel += Raylib.GetMouseWheelMove() * WheelStep;

        raw.Held.Clear();
        foreach (var (key, ray) in KeyMap)
            if (Raylib.IsKeyDown(ray)) raw.Held.Add(key);
        // Development autoplay presses the lane keys through the same path.
        foreach (var key in Game.Scenes.GameAutoPlay.HeldKeys) raw.Held.Add(key);

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c < 0x10000) raw.Typed.Append((char)c);
            else raw.Typed.Append(char.ConvertFromUtf32(c));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) raw.Typed.Append('\b');
    }
}
