using System.Numerics;
using BeatDuel.Engine.Core;
using EngineInput = BeatDuel.Engine.Input.Input;
using BeatDuel.Engine.Input;

namespace BeatDuel.Engine.UI;

/// <summary>
/// Routes the frame's touches to the UI: each press goes to the topmost raycast target under it (highest
/// canvas sorting order, then last in hierarchy order), and from there to the nearest handler up the parents.
/// Touches stay in <see cref="EngineInput.Touches"/> for gameplay whatever the UI does with them; a touch that began
/// on a shown control is marked (<see cref="IsTouchOnControl"/>) so that gameplay can leave it to the control.
/// </summary>
public static class EventSystem
{
    /// <summary>Pixels a pointer must travel before a press becomes a drag (and no longer a click).</summary>
    public const float DragThreshold = 10f;

    private static readonly Dictionary<int, PointerState> States = new();
    private static readonly HashSet<int> OnControl = new();
    private static readonly List<int> EndedOnControl = new();
    private static readonly List<Canvas> CanvasScratch = new();
    // A press every few frames in play: the states of ended presses are used again.
    private static readonly Stack<PointerState> FreeStates = new();

    static EventSystem()
    {
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Process);
        GameLoop.RegisterReset(Reset);
    }

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public IPointerClickHandler? ClickTarget;
        public IDragHandler? DragTarget;
    }

    /// <summary>The control that has the focus (the last one pressed), if any.</summary>
    public static Selectable? CurrentSelected { get; private set; }

    /// <summary>Whether any pointer is pressing a UI object now.</summary>
    public static bool IsPointerOverUI(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>
    /// True while the finger's touch began on a shown control (anything a press lands on: a button, a dialogue
    /// box, a panel), its last frame included. Such a touch is the control's for all of its life, wherever it
    /// moves and whatever the control does on the press; gameplay does not take it as a tap of its own.
    /// </summary>
    public static bool IsTouchOnControl(int fingerId) => OnControl.Contains(fingerId);

    public static void SetSelected(Selectable? s)
    {
        if (s == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = s;
        if (old.IsAlive()) { try { old!.OnDeselectInternal(); } catch (Exception e) { Report(e); } }
        if (s.IsAlive()) { try { s!.OnSelectInternal(); } catch (Exception e) { Report(e); } }
    }

    internal static void Process()
    {
        // A touch keeps its mark through the frame it ended in, and loses it on the next.
        foreach (int id in EndedOnControl) OnControl.Remove(id);
        EndedOnControl.Clear();
        var touches = EngineInput.Touches;
        for (int i = 0; i < touches.Count; i++) Handle(touches[i]);
        float wheel = EngineInput.MouseScrollDelta;
        if (wheel != 0)
        {
            var hit = Raycast(EngineInput.MousePosition);
            var handler = FindHandler<IScrollHandler>(hit);
            if (handler is not null)
            {
                var data = new PointerEventData { Position = EngineInput.MousePosition, ScrollDelta = wheel, PointerId = -1 };
                try { handler.OnScroll(data); } catch (Exception e) { Report(e); }
            }
        }
        if (CurrentSelected is not null && !CurrentSelected.IsActiveAndEnabled) SetSelected(null);
    }

    private static void Handle(Touch t)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began:
                {
                    var st = FreeStates.Count > 0 ? FreeStates.Pop() : new PointerState();
                    if (States.Remove(t.FingerId, out var stale)) Recycle(stale);
                    States[t.FingerId] = st;
                    var d = st.Data;
                    d.Clear();
                    d.PointerId = t.FingerId;
                    d.Position = t.Position;
                    d.PressPosition = t.Position;
                    d.EligibleForClick = true;
                    var hit = Raycast(t.Position);
                    d.PointerPressRaycast = hit;
                    if (hit is not null) OnControl.Add(t.FingerId);
                    else OnControl.Remove(t.FingerId);
                    SetSelected(FindHandler<Selectable>(hit));
                    var down = FindHandler<IPointerDownHandler>(hit);
                    st.ClickTarget = FindHandler<IPointerClickHandler>(hit);
                    // A box that only listens for the release (a dialogue advanced by a tap) is pressed too.
                    d.PointerPress = (down as Component)?.GameObject ?? (st.ClickTarget as Component)?.GameObject
                        ?? (FindHandler<IPointerUpHandler>(hit) as Component)?.GameObject;
                    st.DragTarget = FindHandler<IDragHandler>(hit);
                    d.PointerDrag = (st.DragTarget as Component)?.GameObject;
                    if (down is not null) { try { down.OnPointerDown(d); } catch (Exception e) { Report(e); } }
                    break;
                }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                {
                    if (!States.TryGetValue(t.FingerId, out var st)) return;
                    var d = st.Data;
                    d.Delta = t.Position - d.Position;
                    d.Position = t.Position;
                    if (st.DragTarget is null) return;
                    if (!d.Dragging && Vector2.Distance(t.Position, d.PressPosition) >= DragThreshold)
                    {
                        d.Dragging = true;
                        if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
                        {
                            SendUp(d);
                            d.PointerPress = null;
                        }
                        d.EligibleForClick = false;
                        var begin = FindHandler<IBeginDragHandler>(d.PointerDrag);
                        if (begin is not null) { try { begin.OnBeginDrag(d); } catch (Exception e) { Report(e); } }
                    }
                    if (d.Dragging && d.Delta != Vector2.Zero)
                    {
                        var drag = st.DragTarget;
                        if (drag is Component c && !c.IsActiveAndEnabled) return;
                        try { drag.OnDrag(d); } catch (Exception e) { Report(e); }
                    }
                    break;
                }
            default:
                {
                    if (OnControl.Contains(t.FingerId)) EndedOnControl.Add(t.FingerId);
                    if (!States.Remove(t.FingerId, out var st)) return;
                    var d = st.Data;
                    d.Delta = t.Position - d.Position;
                    d.Position = t.Position;
                    SendUp(d);
                    if (t.Phase == TouchPhase.Ended && d.EligibleForClick && st.ClickTarget is not null)
                    {
                        var upHit = Raycast(t.Position);
                        var click = FindHandler<IPointerClickHandler>(upHit);
                        if (ReferenceEquals(click, st.ClickTarget)) { try { click!.OnPointerClick(d); } catch (Exception e) { Report(e); } }
                    }
                    if (d.Dragging)
                    {
                        var end = FindHandler<IEndDragHandler>(d.PointerDrag);
                        if (end is not null) { try { end.OnEndDrag(d); } catch (Exception e) { Report(e); } }
                    }
                    Recycle(st);
                    break;
                }
        }
    }

    /// <summary>
    /// A tap on <paramref name="target"/> from the keyboard or a pad: down, up and click go to its handlers as a
    /// pointer's would, without a pointer (and without a touch for gameplay to see).
    /// </summary>
    public static void Submit(GameObject target, Vector2 at)
    {
        var d = new PointerEventData { PointerId = SubmitPointerId, Position = at, PressPosition = at, EligibleForClick = true, PointerPressRaycast = target };
        SetSelected(FindHandler<Selectable>(target));
        var down = FindHandler<IPointerDownHandler>(target);
        var click = FindHandler<IPointerClickHandler>(target);
        d.PointerPress = (down as Component)?.GameObject ?? (click as Component)?.GameObject;
        if (down is not null) { try { down.OnPointerDown(d); } catch (Exception e) { Report(e); } }
        SendUp(d);
        if (click is not null) { try { click.OnPointerClick(d); } catch (Exception e) { Report(e); } }
    }

    /// <summary>The pointer id of a press made by <see cref="Submit"/>.</summary>
    public const int SubmitPointerId = -2;

    private static void Recycle(PointerState st)
    {
        st.ClickTarget = null;
        st.DragTarget = null;
        st.Data.Clear();
        FreeStates.Push(st);
    }

    private static void SendUp(PointerEventData d)
    {
        var up = FindHandler<IPointerUpHandler>(d.PointerPress);
        if (up is not null) { try { up.OnPointerUp(d); } catch (Exception e) { Report(e); } }
    }

    /// <summary>The nearest enabled component of type T on the object or its parents.</summary>
    public static T? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    /// <summary>The topmost raycast target under a screen point, or none.</summary>
    public static GameObject? Raycast(Vector2 screen)
    {
        Canvas.CollectSorted(CanvasScratch);
        try
        {
            for (int i = CanvasScratch.Count - 1; i >= 0; i--)
            {
                var raycaster = CanvasScratch[i].GameObject.GetComponent<GraphicRaycaster>();
                if (raycaster is not null && !raycaster.Enabled) continue;
                var hit = HitIn(CanvasScratch[i].Transform, screen);
                if (hit is not null) return hit;
            }
            return null;
        }
        finally
        {
            // Held past the touch, the list would keep a finished scene's canvases, and all they show, alive.
            CanvasScratch.Clear();
        }
    }

    private static GameObject? HitIn(Transform t, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled && !group.BlocksRaycasts) return null;
        var mask = go.GetComponent<RectMask2D>();
        if (mask is not null && mask.Enabled && t is RectTransform mrt && !mrt.ContainsScreenPoint(p)) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitIn(t.GetChild(i), p);
            if (hit is not null) return hit;
        }
        var g = go.GetComponent<Graphic>();
        if (g is not null && g.IsActiveAndEnabled && g.RaycastTarget && g.HitTest(p)) return go;
        return null;
    }

    // Handlers are called in place (no lambdas): a captured variable would allocate on every pointer frame.
    private static void Report(Exception e) => Log.Error("EventSystem :: handler failed :: " + e);

    private static void Reset()
    {
        States.Clear();
        FreeStates.Clear();
        OnControl.Clear();
        EndedOnControl.Clear();
        CurrentSelected = null;
    }
}
