using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.UI;

/// <summary>
/// The one keyboard (and pad) focus over the UI, beside the pointer's <see cref="EventSystem"/> and the back key's
/// router. The arrows and Tab / Shift+Tab move a visible focus between the controls a pointer could press now (so
/// only those of the topmost screen or popup), Tab in reading order and the arrows towards their side; Enter and
/// Space press the focused control as a tap would. A list scrolls to keep the focused row in sight. Moving the
/// mouse hides the focus until the next key. While the lanes take input the arrows are theirs, and Tab still moves.
/// </summary>
public static class KeyboardFocus
{
    private static readonly List<Component> Controls = new();
    private static readonly List<Canvas> CanvasScratch = new();
    private static readonly List<(Component control, Rect rect)> Sorted = new();
    private static readonly Comparer<(Component control, Rect rect)> TopFirst =
        Comparer<(Component control, Rect rect)>.Create(static (a, b) => b.rect.Center.Y.CompareTo(a.rect.Center.Y));
    private static readonly Comparer<(Component control, Rect rect)> LeftFirst =
        Comparer<(Component control, Rect rect)>.Create(static (a, b) => a.rect.Center.X.CompareTo(b.rect.Center.X));
    private static Vector2 _lastMouse;
    private static bool _mouseKnown;

    static KeyboardFocus()
    {
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Tick);
        GameLoop.RegisterReset(Reset);
    }

    /// <summary>The focused control (a component that takes a tap), or none.</summary>
    public static Component? Focused { get; private set; }

    /// <summary>Whether the focus ring shows (after a key, until the mouse moves).</summary>
    public static bool RingShown { get; private set; }

    /// <summary>Where the ring is drawn, in screen pixels; empty while it is hidden.</summary>
    public static Rect RingRect => RingShown && Focused.IsAlive() && Focused!.Transform is RectTransform rt ? rt.WorldRect : default;

    private enum Move { None, Next, Previous, Left, Right, Up, Down, Show }

    private static void Tick()
    {
        if (EngineInput.KeyboardCaptured) return;
        var mouse = EngineInput.MousePosition;
        if (_mouseKnown && mouse != _lastMouse) RingShown = false;
        _lastMouse = mouse;
        _mouseKnown = true;
        // A field being typed in has the keys.
        if (EventSystem.CurrentSelected is InputField { IsFocused: true }) return;

        var move = AskedMove();
        bool press = EngineInput.GetKeyDown(Keys.Enter) || EngineInput.GetKeyDown(Keys.Space);
        if (move == Move.None && !press && !RingShown) return;

        Collect();
        if (Sorted.Count == 0)
        {
            Focused = null;
            return;
        }
        int at = IndexOf(Focused);
        if (move == Move.None && press && (!RingShown || at < 0)) move = Move.Show;
        if (move != Move.None)
        {
            // Hidden by the mouse: the key shows the focus where it was. Gone: it starts again from an end.
            int to = at < 0 ? (move == Move.Previous ? Sorted.Count - 1 : 0) : !RingShown || move == Move.Show ? at : Step(at, move);
            RingShown = true;
            Focused = Sorted[to].control;
            ScrollIntoView(Focused);
            return;
        }
        if (at < 0)
        {
            // The focused control went (a popup opened or closed): the focus goes to the first of what is shown now.
            Focused = Sorted[0].control;
            return;
        }
        if (press) EventSystem.Submit(Focused!.GameObject, Sorted[at].rect.Center);
    }

    private static Move AskedMove()
    {
        if (EngineInput.GetKeyDown(Keys.Tab))
            return EngineInput.GetKey(Keys.LeftShift) || EngineInput.GetKey(Keys.RightShift) ? Move.Previous : Move.Next;
        if (EngineInput.LanesInPlay) return Move.None;
        if (EngineInput.GetKeyDown(Keys.LeftArrow)) return Move.Left;
        if (EngineInput.GetKeyDown(Keys.RightArrow)) return Move.Right;
        if (EngineInput.GetKeyDown(Keys.UpArrow)) return Move.Up;
        if (EngineInput.GetKeyDown(Keys.DownArrow)) return Move.Down;
        return Move.None;
    }

    private static int IndexOf(Component? c)
    {
        if (c is null) return -1;
        for (int i = 0; i < Sorted.Count; i++) if (ReferenceEquals(Sorted[i].control, c)) return i;
        return -1;
    }

    /// <summary>Tab goes round the reading order; an arrow to the nearest control on its side, or nowhere.</summary>
    private static int Step(int from, Move move)
    {
        if (move == Move.Next) return (from + 1) % Sorted.Count;
        if (move == Move.Previous) return (from + Sorted.Count - 1) % Sorted.Count;
        var here = Sorted[from].rect.Center;
        var dir = move switch { Move.Left => -Vector2.UnitX, Move.Right => Vector2.UnitX, Move.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Sorted.Count; i++)
        {
            if (i == from) continue;
            var d = Sorted[i].rect.Center - here;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>The controls a tap could reach now, in reading order (rows from the top, each left to right).</summary>
    private static void Collect()
    {
        Controls.Clear();
        Sorted.Clear();
        Canvas.CollectSorted(CanvasScratch);
        foreach (var canvas in CanvasScratch) Gather(canvas.Transform);
        foreach (var c in Controls)
        {
            if (c.Transform is not RectTransform rt) continue;
            var rect = rt.WorldRect;
            if (rect.Width <= 0 || rect.Height <= 0 || !Reachable(c, rect)) continue;
            Sorted.Add((c, rect));
        }
        Sorted.Sort(TopFirst);
        // Rows: controls whose middles are within half a height of the row's first one, then left to right.
        int start = 0;
        while (start < Sorted.Count)
        {
            var first = Sorted[start].rect;
            int end = start + 1;
            while (end < Sorted.Count && first.Center.Y - Sorted[end].rect.Center.Y < MathF.Min(first.Height, Sorted[end].rect.Height) / 2f) end++;
            Sorted.Sort(start, end - start, LeftFirst);
            start = end;
        }
    }

    private static void Gather(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksRaycasts) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerClickHandler || !comps[i].IsActiveAndEnabled) continue;
            if (comps[i] is Selectable s && !s.IsInteractable()) continue;
            Controls.Add(comps[i]);
            break;
        }
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i));
    }

    /// <summary>
    /// A tap on the control's middle would reach it: nothing covers it. A row of a list counts while the list itself
    /// is uncovered, even scrolled out of sight; focusing it scrolls it in.
    /// </summary>
    private static bool Reachable(Component c, Rect rect)
    {
        var list = ListOf(c);
        if (list is not null)
        {
            var view = (list.Viewport ?? list.Transform as RectTransform)?.WorldRect ?? default;
            if (!view.Contains(rect.Center)) return IsInside(EventSystem.Raycast(view.Center), list.GameObject);
        }
        return ReferenceEquals(EventSystem.FindHandler<IPointerClickHandler>(EventSystem.Raycast(rect.Center)), c);
    }

    private static ScrollRect? ListOf(Component c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollRect>() is { Content: not null } sr && sr.IsActiveAndEnabled) return sr;
        return null;
    }

    private static bool IsInside(GameObject? hit, GameObject root)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, root)) return true;
        return false;
    }

    /// <summary>Moves the focused row's list just enough that the whole row shows.</summary>
    private static void ScrollIntoView(Component c)
    {
        var list = ListOf(c);
        if (list?.Content is not { } content || c.Transform is not RectTransform rt) return;
        var view = (list.Viewport ?? list.Transform as RectTransform)?.WorldRect ?? default;
        var row = rt.WorldRect;
        float shift = row.YMax > view.YMax ? view.YMax - row.YMax : row.YMin < view.YMin ? view.YMin - row.YMin : 0f;
        if (shift == 0f) return;
        // Screen pixels to the content's own units.
        float local = content.Rect.Height;
        float scale = local > 0 ? content.WorldRect.Height / local : 1f;
        list.StopMovement();
        var p = content.AnchoredPosition;
        content.AnchoredPosition = new Vector2(p.X, p.Y + shift / (scale > 0 ? scale : 1f));
    }

    private static void Reset()
    {
        Focused = null;
        RingShown = false;
        _mouseKnown = false;
        Controls.Clear();
        Sorted.Clear();
    }
}
