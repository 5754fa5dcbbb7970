using System.Numerics;
using System.Text;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Input;

/// <summary>
/// The raw devices as the host (or a test) sees them right now. It persists until changed; typed text and the
/// wheel are used up by each sample.
/// </summary>
public sealed class RawInputState
{
    public Vector2 MousePosition;
    public bool MouseLeft, MouseRight, MouseMiddle;
    public float Wheel;
    public readonly HashSet<Keys> Held = new();
    public readonly StringBuilder Typed = new();

    /// <summary>The pad's controls held now, and its left stick (x right, y up, each −1 to 1).</summary>
    public readonly HashSet<PadButton> Pad = new();
    public Vector2 PadStick;

    /// <summary>Fingers down now: id and position (a touch screen; the desktop has none).</summary>
    public readonly Dictionary<int, Vector2> Fingers = new();

    private readonly List<(int device, int code, bool down)> _queue = new();
    private readonly List<(int device, int code, bool down)> _later = new();
    private readonly HashSet<(int device, int code)> _changed = new();

    private const int KeyDevice = 0, MouseDevice = 1;

    /// <summary>
    /// A key went down. Presses and releases a device reports one by one are kept in order, and each one lasts
    /// at least a frame: a key pressed and let go between two frames is held for one frame and up on the next.
    /// </summary>
    public void Press(Keys key) => _queue.Add((KeyDevice, (int)key, true));

    public void Release(Keys key) => _queue.Add((KeyDevice, (int)key, false));

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down; kept in order like <see cref="Press"/>.</summary>
    public void PressMouse(int button) => _queue.Add((MouseDevice, button, true));

    public void ReleaseMouse(int button) => _queue.Add((MouseDevice, button, false));

    /// <summary>Presses and releases waiting for a later frame.</summary>
    public int PendingEvents => _queue.Count;

    /// <summary>
    /// Applies the reported presses and releases to the held state for one frame. A key or button that already
    /// changed this frame keeps its later events (and every event after them for it) for the next frame.
    /// </summary>
    internal void ApplyQueued()
    {
        if (_queue.Count == 0) return;
        _changed.Clear();
        _later.Clear();
        foreach (var e in _queue)
        {
            var id = (e.device, e.code);
            if (_changed.Contains(id))
            {
                _later.Add(e);
                continue;
            }
            if (SetState(e.device, e.code, e.down)) _changed.Add(id);
        }
        _queue.Clear();
        _queue.AddRange(_later);
        _later.Clear();
    }

    /// <summary>Sets one key or button; true when that changed it.</summary>
    private bool SetState(int device, int code, bool down)
    {
        if (device == KeyDevice) return down ? Held.Add((Keys)code) : Held.Remove((Keys)code);
        bool was = code switch { 0 => MouseLeft, 1 => MouseRight, _ => MouseMiddle };
        if (was == down) return false;
        if (code == 0) MouseLeft = down;
        else if (code == 1) MouseRight = down;
        else MouseMiddle = down;
        return true;
    }

    internal void Clear()
    {
        MousePosition = default;
        MouseLeft = MouseRight = MouseMiddle = false;
        Wheel = 0;
        Held.Clear();
        Typed.Clear();
        Fingers.Clear();
        Pad.Clear();
        PadStick = default;
        _queue.Clear();
        _later.Clear();
    }
}

/// <summary>
/// Touches with phases, the mouse, the keyboard and the back key, sampled once at the start of every frame.
/// The mouse's left button is touch 0; the lane keys D F J K and the arrows ← ↓ ↑ → are touches at the lane
/// points the play screen publishes. Tests write <see cref="Raw"/> or inject exact touches for the next frame.
/// </summary>
public static class Input
{
    public const int MouseFingerId = 0;

    /// <summary>Finger id of the keyboard touch of lane 0; lane n is this plus n.</summary>
    public const int LaneKeyFingerBase = 100;

    private static readonly List<Touch> CurrentTouches = new();
    private static readonly Dictionary<int, Vector2> PreviousDown = new();
    private static readonly Dictionary<int, Vector2> NowDown = new();
    private static readonly HashSet<Keys> HeldNow = new();
    private static readonly HashSet<Keys> HeldBefore = new();
    private static readonly List<int> Scratch = new();
    private static Touch[]? _injected;
    private static Vector2[]? _lanePoints;
    private static bool _mouseLeftBefore, _mouseRightBefore, _mouseMiddleBefore;
    private static bool _mouseLeft, _mouseRight, _mouseMiddle;

    static Input()
    {
        GameLoop.RegisterSystem(FramePhase.Input, Sample);
        GameLoop.RegisterReset(Reset);
    }

    public static RawInputState Raw { get; } = new();

    public static IReadOnlyList<Touch> Touches => CurrentTouches;
    public static int TouchCount => CurrentTouches.Count;
    public static Touch GetTouch(int index) => CurrentTouches[index];

    public static Vector2 MousePosition { get; private set; }
    public static float MouseScrollDelta { get; private set; }

    private static string _typed = "";

    /// <summary>Text typed this frame; '\b' stands for a backspace. Empty while the keyboard is captured.</summary>
    public static string InputString => KeyboardCaptured ? "" : _typed;

    /// <summary>
    /// A text entry over the game (the debug console) holds the keyboard: keys, typed text and the back key reach
    /// only it, through the captured calls, and the lane keys make no touches.
    /// </summary>
    public static bool KeyboardCaptured { get; private set; }

    private static bool _releasePending;

    /// <summary>
    /// Takes the keyboard at once; gives it back from the next frame, so the key that ended the entry (Enter,
    /// Escape) is not also the game's in the frame it was pressed.
    /// </summary>
    public static void CaptureKeyboard(bool captured)
    {
        if (captured) KeyboardCaptured = true;
        _releasePending = !captured && KeyboardCaptured;
    }

    /// <summary>Text typed this frame, for the entry that holds the keyboard.</summary>
    public static string CapturedString => KeyboardCaptured ? _typed : "";

    /// <summary>A key went down this frame, for the entry that holds the keyboard.</summary>
    public static bool GetCapturedKeyDown(Keys key) => KeyboardCaptured && HeldNow.Contains(key) && !HeldBefore.Contains(key);

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed => GetKeyDown(Keys.Escape);

    public static bool AnyKeyDown
    {
        get
        {
            if (KeyboardCaptured) return false;
            foreach (var k in HeldNow) if (!HeldBefore.Contains(k)) return true;
            return false;
        }
    }

    public static bool GetKey(Keys key) => !KeyboardCaptured && HeldNow.Contains(key);
    public static bool GetKeyDown(Keys key) => !KeyboardCaptured && HeldNow.Contains(key) && !HeldBefore.Contains(key);
    public static bool GetKeyUp(Keys key) => !KeyboardCaptured && !HeldNow.Contains(key) && HeldBefore.Contains(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => button switch { 0 => _mouseLeft, 1 => _mouseRight, 2 => _mouseMiddle, _ => false };
    public static bool GetMouseButtonDown(int button) => button switch
    {
        0 => _mouseLeft && !_mouseLeftBefore,
        1 => _mouseRight && !_mouseRightBefore,
        2 => _mouseMiddle && !_mouseMiddleBefore,
        _ => false,
    };
    public static bool GetMouseButtonUp(int button) => button switch
    {
        0 => !_mouseLeft && _mouseLeftBefore,
        1 => !_mouseRight && _mouseRightBefore,
        2 => !_mouseMiddle && _mouseMiddleBefore,
        _ => false,
    };

    /// <summary>The four lanes' hit positions in screen pixels, published by the play screen; none clears them.</summary>
    public static void SetLaneTouchPoints(Vector2[]? points)
    {
        if (points is not null && points.Length != 4)
        {
            Log.Warning("Input :: lane touch points need 4 positions, got " + points.Length);
            return;
        }
        if (points is null) { _lanePoints = null; return; }
        // Kept as a copy (the caller may reuse its array), in place so publishing every frame costs nothing.
        _lanePoints ??= new Vector2[4];
        points.CopyTo(_lanePoints, 0);
    }

    public static Vector2? GetLaneTouchPoint(int lane)
        => _lanePoints is not null && lane >= 0 && lane < 4 ? _lanePoints[lane] : null;

    /// <summary>
    /// Whether the lanes take input now (set by the play screen while notes are judged): then the arrows and the
    /// pad's lane buttons play, and the menu focus leaves them alone.
    /// </summary>
    public static bool LanesInPlay { get; set; }

    /// <summary>The lane a key plays, or −1.</summary>
    public static int LaneOfKey(Keys key) => key switch
    {
        Keys.D or Keys.LeftArrow => 0,
        Keys.F or Keys.DownArrow => 1,
        Keys.J or Keys.UpArrow => 2,
        Keys.K or Keys.RightArrow => 3,
        _ => -1,
    };

    /// <summary>The touches of the next sampled frame, exactly as given (phases included); the devices are still read for keys.</summary>
    public static void InjectTouches(params Touch[] touches) => _injected = touches;

    private static void Sample()
    {
        if (_releasePending)
        {
            KeyboardCaptured = false;
            _releasePending = false;
        }
        var raw = Raw;
        raw.ApplyQueued();
        HeldBefore.Clear();
        foreach (var k in HeldNow) HeldBefore.Add(k);
        HeldNow.Clear();
        foreach (var k in raw.Held) HeldNow.Add(k);
        AddPadKeys(raw);

        _mouseLeftBefore = _mouseLeft; _mouseRightBefore = _mouseRight; _mouseMiddleBefore = _mouseMiddle;
        _mouseLeft = raw.MouseLeft; _mouseRight = raw.MouseRight; _mouseMiddle = raw.MouseMiddle;
        MousePosition = raw.MousePosition;
        MouseScrollDelta = raw.Wheel;
        raw.Wheel = 0;
        _typed = raw.Typed.Length == 0 ? "" : raw.Typed.ToString();
        raw.Typed.Clear();

        NowDown.Clear();
        foreach (var (id, pos) in raw.Fingers) NowDown[id] = pos;
        if (raw.MouseLeft) NowDown[MouseFingerId] = raw.MousePosition;
        if (_lanePoints is not null && !KeyboardCaptured)
        {
            foreach (var k in HeldNow)
            {
                int lane = LaneOfKey(k);
                if (lane >= 0) NowDown[LaneKeyFingerBase + lane] = _lanePoints[lane];
            }
            if (LanesInPlay)
            {
                foreach (var row in GamepadMap.Rows)
                    if (row.Lane >= 0 && raw.Pad.Contains(row.Button)) NowDown[LaneKeyFingerBase + row.Lane] = _lanePoints[row.Lane];
            }
        }

        CurrentTouches.Clear();
        if (_injected is not null)
        {
            CurrentTouches.AddRange(_injected);
            _injected = null;
            // Injected frames replace the devices; start the device phases afresh afterwards.
            PreviousDown.Clear();
            return;
        }

        Scratch.Clear();
        foreach (var id in NowDown.Keys) Scratch.Add(id);
        Scratch.Sort();
        foreach (var id in Scratch)
        {
            var pos = NowDown[id];
            if (PreviousDown.TryGetValue(id, out var before))
            {
                var delta = pos - before;
                CurrentTouches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else CurrentTouches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        Scratch.Clear();
        foreach (var id in PreviousDown.Keys)
            if (!NowDown.ContainsKey(id)) Scratch.Add(id);
        Scratch.Sort();
        foreach (var id in Scratch)
        {
            // A mouse released this frame ends where the pointer is now.
            var pos = id == MouseFingerId ? raw.MousePosition : PreviousDown[id];
            CurrentTouches.Add(new Touch(id, pos, pos - PreviousDown[id], TouchPhase.Ended));
        }
        PreviousDown.Clear();
        foreach (var (id, pos) in NowDown) PreviousDown[id] = pos;
    }

    /// <summary>The keys the pad stands for now: in play only its own play keys, elsewhere its menu keys and the stick's arrow.</summary>
    private static void AddPadKeys(RawInputState raw)
    {
        if (raw.Pad.Count == 0 && raw.PadStick == Vector2.Zero) return;
        foreach (var row in GamepadMap.Rows)
        {
            if (!raw.Pad.Contains(row.Button)) continue;
            var key = LanesInPlay ? row.PlayKey : row.MenuKey;
            if (key != Keys.None) HeldNow.Add(key);
        }
        if (LanesInPlay) return;
        var s = raw.PadStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < GamepadMap.StickThreshold) return;
        HeldNow.Add(MathF.Abs(s.X) >= MathF.Abs(s.Y)
            ? (s.X > 0 ? Keys.RightArrow : Keys.LeftArrow)
            : (s.Y > 0 ? Keys.UpArrow : Keys.DownArrow));
    }

    private static void Reset()
    {
        Raw.Clear();
        LanesInPlay = false;
        CurrentTouches.Clear();
        PreviousDown.Clear();
        NowDown.Clear();
        HeldNow.Clear();
        HeldBefore.Clear();
        _injected = null;
        _lanePoints = null;
        _mouseLeft = _mouseRight = _mouseMiddle = false;
        _mouseLeftBefore = _mouseRightBefore = _mouseMiddleBefore = false;
        MousePosition = default;
        MouseScrollDelta = 0;
        _typed = "";
        KeyboardCaptured = false;
        _releasePending = false;
    }
}
