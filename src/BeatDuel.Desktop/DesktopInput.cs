using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using Raylib_cs;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Desktop;

/// <summary>
/// Copies the window's mouse, keyboard and gamepad into the engine's raw input before each frame. Every press and
/// release is handed on one by one, so a tap shorter than a frame is still a frame down and a frame up: keys from
/// the window library's queue of pressed keys, mouse buttons from the display's own event stream where there is
/// one (X11), else from the button state once a frame.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (Keys key, KeyboardKey ray)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Keys> KeyOfRay = BuildKeyOfRay();

    private readonly HashSet<Keys> _keysDown = new();
    private readonly HashSet<Keys> _autoDown = new();
    private readonly List<Keys> _scratch = new();
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly X11ButtonEvents? _buttonEvents;
    private readonly GamepadReader _pad = new();
    private bool _pressInBar;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    private const float WheelStep = 60f;

    public DesktopInput(bool eventSource = true) : this(eventSource ? X11ButtonEvents.Open() : null)
    {
    }

    /// <summary>Reads mouse buttons from an event source opened beforehand; what it heard before now is not the game's.</summary>
    public DesktopInput(X11ButtonEvents? buttonEvents)
    {
        _buttonEvents = buttonEvents;
        _buttonEvents?.Drain(static (_, _) => { });
        Engine.Core.Log.Info("Desktop :: mouse buttons " + (_buttonEvents is null ? "read once a frame" : "from the display's event stream"));
    }

    /// <summary>F11 or Alt+Enter was pressed since the last poll (neither reaches the game).</summary>
    public bool FullscreenAsked { get; private set; }

    // Plain arrays and loops: the first poll builds these on the frame thread, where generic collection code over
    // these tuples would first be compiled.
    private static (Keys, KeyboardKey)[] BuildKeyMap()
    {
        (Keys, KeyboardKey)[] named =
        [
            (Keys.Space, KeyboardKey.Space), (Keys.Enter, KeyboardKey.Enter), (Keys.Enter, KeyboardKey.KpEnter),
            (Keys.Escape, KeyboardKey.Escape), (Keys.Backspace, KeyboardKey.Backspace), (Keys.Tab, KeyboardKey.Tab),
            (Keys.Delete, KeyboardKey.Delete), (Keys.Home, KeyboardKey.Home), (Keys.End, KeyboardKey.End),
            (Keys.LeftArrow, KeyboardKey.Left), (Keys.RightArrow, KeyboardKey.Right), (Keys.UpArrow, KeyboardKey.Up),
            (Keys.DownArrow, KeyboardKey.Down), (Keys.LeftShift, KeyboardKey.LeftShift), (Keys.RightShift, KeyboardKey.RightShift),
            (Keys.LeftControl, KeyboardKey.LeftControl), (Keys.RightControl, KeyboardKey.RightControl),
            (Keys.LeftAlt, KeyboardKey.LeftAlt), (Keys.RightAlt, KeyboardKey.RightAlt), (Keys.BackQuote, KeyboardKey.Grave),
        ];
        var map = new (Keys, KeyboardKey)[26 + 10 + 12 + named.Length];
        int n = 0;
        for (int i = 0; i < 26; i++) map[n++] = (Keys.A + i, KeyboardKey.A + i);
        for (int i = 0; i < 10; i++) map[n++] = (Keys.Alpha0 + i, KeyboardKey.Zero + i);
        for (int i = 0; i < 12; i++) map[n++] = (Keys.F1 + i, KeyboardKey.F1 + i);
        foreach (var pair in named) map[n++] = pair;
        return map;
    }

    private static Dictionary<int, Keys> BuildKeyOfRay()
    {
        var map = new Dictionary<int, Keys>(KeyMap.Length);
        foreach (var (key, ray) in KeyMap) map.TryAdd((int)ray, key);
        return map;
    }

    private static bool IsDown(Keys key)
    {
        foreach (var (k, ray) in KeyMap)
            if (k == key && Raylib.IsKeyDown(ray)) return true;
        return false;
    }

    /// <summary>Reads the devices; the pointer in the game's screen pixels, which may stand in the middle of the window.</summary>
    internal void Poll(bool blocked)
    {
        var raw = EngineInput.Raw;
        FullscreenAsked = false;
        if (blocked)
        {
            // While a test advert covers the window the game gets nothing, and what it held is let go.
            _buttonEvents?.Drain(static (_, _) => { });
            while (Raylib.GetKeyPressed() != 0) { }
            while (Raylib.GetCharPressed() != 0) { }
            _ = Raylib.GetMouseWheelMove();
            ReleaseAll(raw);
            return;
        }
        var at = Screen.WindowToScreen(Raylib.GetMousePosition());
        raw.MousePosition = at;

        if (_buttonEvents is not null) _buttonEvents.Drain((button, pressed) => OnButton(raw, button switch { 1 => 0, 2 => 2, 3 => 1, _ => -1 }, pressed, at));
        else
        {
            for (int b = 0; b < 3; b++)
            {
                bool down = Raylib.IsMouseButtonDown(b switch { 0 => MouseButton.Left, 1 => MouseButton.Right, _ => MouseButton.Middle });
                if (down != (_buttonsDown[b] || (b == 0 && _pressInBar))) OnButton(raw, b, down, at);
            }
        }
        raw.Wheel += Raylib.GetMouseWheelMove() * WheelStep;

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            if (!KeyOfRay.TryGetValue(code, out var key)) continue;
            if (key == Keys.F11 || (key == Keys.Enter && alt))
            {
                FullscreenAsked = true;
                continue;
            }
            if (key == Keys.Backspace) raw.Typed.Append('\b');
            // A second tap of a key within one poll: its release came between the two.
            if (!_keysDown.Add(key)) raw.Release(key);
            raw.Press(key);
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) raw.Typed.Append('\b');
        foreach (var (key, ray) in KeyMap)
        {
            // Held when the window got the focus, or a key the queue did not name.
            if (key is not (Keys.F11 or Keys.Enter) && Raylib.IsKeyDown(ray) && _keysDown.Add(key)) raw.Press(key);
        }
        _scratch.Clear();
        foreach (var key in _keysDown)
            if (!IsDown(key)) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            _keysDown.Remove(key);
            raw.Release(key);
        }

        _pad.Poll(raw);

        // Development autoplay presses the lane keys through the same path.
        _scratch.Clear();
        foreach (var key in _autoDown)
            if (!Game.Scenes.GameAutoPlay.HeldKeys.Contains(key)) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            _autoDown.Remove(key);
            raw.Release(key);
        }
        foreach (var key in Game.Scenes.GameAutoPlay.HeldKeys)
            if (_autoDown.Add(key)) raw.Press(key);

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c < 0x10000) raw.Typed.Append((char)c);
            else raw.Typed.Append(char.ConvertFromUtf32(c));
        }
    }

    private void OnButton(RawInputState raw, int button, bool pressed, System.Numerics.Vector2 at)
    {
        if (button < 0) return;
        if (pressed)
        {
            if (_buttonsDown[button]) return;
            // Raw events name no window: a press is ours while our window has the focus and the pointer is on it.
            if (_buttonEvents is not null && !(Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())) return;
            // A press that starts in a bar beside the game is no touch, until it is let go.
            if (button == 0 && !Screen.Contains(at))
            {
                _pressInBar = true;
                return;
            }
            _buttonsDown[button] = true;
            raw.PressMouse(button);
            return;
        }
        if (button == 0) _pressInBar = false;
        if (!_buttonsDown[button]) return;
        _buttonsDown[button] = false;
        raw.ReleaseMouse(button);
    }

    private void ReleaseAll(RawInputState raw)
    {
        for (int b = 0; b < 3; b++)
        {
            if (!_buttonsDown[b]) continue;
            _buttonsDown[b] = false;
            raw.ReleaseMouse(b);
        }
        _pressInBar = false;
        foreach (var key in _keysDown) raw.Release(key);
        foreach (var key in _autoDown) raw.Release(key);
        _keysDown.Clear();
        _autoDown.Clear();
        _pad.ReleaseAll(raw);
    }

    public void Dispose() => _buttonEvents?.Dispose();
}
