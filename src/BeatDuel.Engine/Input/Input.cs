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

    /// <summary>Fingers down now: id and position (a touch screen; the desktop has none).</summary>
    public readonly Dictionary<int, Vector2> Fingers = new();

    internal void Clear()
    {
        MousePosition = default;
        MouseLeft = MouseRight = MouseMiddle = false;
        Wheel = 0;
        Held.Clear();
        Typed.Clear();
        Fingers.Clear();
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
        HeldBefore.Clear();
        foreach (var k in HeldNow) HeldBefore.Add(k);
        HeldNow.Clear();
        foreach (var k in raw.Held) HeldNow.Add(k);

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

    private static void Reset()
    {
        Raw.Clear();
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
