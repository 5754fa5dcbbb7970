using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>What a recycling list asks of its data: how many rows, how tall each is, and the row view for one.</summary>
public interface IRecyclingListDataSource
{
    int GetNumberOfCells(RecyclingListView scroller);
    float GetCellViewSize(RecyclingListView scroller, int dataIndex);
    RecyclingListRow? GetCellView(RecyclingListView scroller, int dataIndex, int cellIndex);
}

/// <summary>
/// A data source that can start loading what a row will show (its pictures) before the row comes into sight;
/// the list asks once for each row within <see cref="RecyclingListView.PrefetchDistance"/> of the viewport.
/// </summary>
public interface IRecyclingListPrefetch
{
    void PrefetchCellView(RecyclingListView scroller, int dataIndex);
}

/// <summary>A row of a recycling list; the same view shows different data as the list scrolls.</summary>
public class RecyclingListRow : UIBehaviour
{
    /// <summary>The template the row was built from; rows are reused only for their own template.</summary>
    public Template? RowTemplate { get; internal set; }

    public int DataIndex { get; internal set; } = -1;
    public int CellIndex { get; internal set; } = -1;

    /// <summary>Called by <see cref="RecyclingListView.RefreshActiveCellViews"/>.</summary>
    public virtual void RefreshCellView() { }
}

public enum ListTweenType
{
    Immediate,
    Linear,
    EaseInOutQuad,
    EaseOutQuad,
}

/// <summary>
/// A vertical list that keeps views only for the rows in sight. Rows leaving the viewport go back to a pool of
/// their template; <see cref="GetCellView"/> takes from that pool before building a new one. Sits on the object
/// of a <see cref="UI.ScrollRect"/> whose content holds the rows.
/// </summary>
public sealed class RecyclingListView : UIBehaviour
{
    private readonly List<float> _sizes = new();
    private readonly List<float> _offsets = new();
    private readonly List<RecyclingListRow> _active = new();
    private readonly Dictionary<Template, Stack<RecyclingListRow>> _pool = new();
    private readonly List<RecyclingListRow> _scratch = new();
    private readonly HashSet<int> _prefetched = new();
    private float _lastScroll = float.NaN;
    private float _lastViewHeight = float.NaN;
    private bool _tweening;
    private float _tweenFrom, _tweenTo, _tweenTime, _tweenElapsed;
    private ListTweenType _tweenType;
    private Action? _jumpComplete;

    public IRecyclingListDataSource? Delegate { get; set; }
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>How far beyond the viewport, above and below, rows are prefetched; none: one viewport height.</summary>
    public float? PrefetchDistance { get; set; }

    public ScrollRect? ScrollRect => GetComponent<ScrollRect>();
    public RectTransform? Container => ScrollRect?.Content;

    public int NumberOfCells => _sizes.Count;

    /// <summary>Rows built in total (for checking reuse).</summary>
    public int CreatedRowCount { get; private set; }

    public IReadOnlyList<RecyclingListRow> ActiveRows => _active;

    private float ViewHeight => ScrollRect?.ViewBounds.Height ?? 0;

    public float ContentHeight => _offsets.Count == 0 ? PaddingTop + PaddingBottom
        : _offsets[^1] + _sizes[^1] + PaddingBottom;

    public float MaxScroll => MathF.Max(0, ContentHeight - ViewHeight);

    /// <summary>Distance scrolled from the top, in canvas units.</summary>
    public float ScrollPosition
    {
        get => Container?.AnchoredPosition.Y ?? 0;
        set
        {
            var c = Container;
            if (c is null) return;
            float v = Math.Clamp(value, 0, MaxScroll);
            var p = c.AnchoredPosition;
            if (p.Y != v) c.AnchoredPosition = new Vector2(p.X, v);
            Refresh();
        }
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float NormalizedScrollPosition => MaxScroll <= 0 ? 0 : ScrollPosition / MaxScroll;

    /// <summary>First row in sight, −1 with no rows.</summary>
    public int StartDataIndex => _sizes.Count == 0 ? -1 : IndexAt(ScrollPosition);

    /// <summary>Last row in sight, −1 with no rows.</summary>
    public int EndDataIndex => _sizes.Count == 0 ? -1 : IndexAt(ScrollPosition + MathF.Max(ViewHeight, 0) - 0.001f);

    protected override void Start()
    {
        var sr = ScrollRect;
        if (sr is not null) sr.OnValueChanged.AddListener(_ => Refresh());
    }

    /// <summary>Asks the data source again for every row; keeps the scroll position as a fraction of the new length.</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        var c = Container;
        if (c is null)
        {
            Log.Error("RecyclingListView :: " + Name + " has no scroll rect content");
            return;
        }
        for (int i = _active.Count - 1; i >= 0; i--) Recycle(_active[i]);
        _active.Clear();
        _sizes.Clear();
        _offsets.Clear();
        _prefetched.Clear();
        int n = Delegate?.GetNumberOfCells(this) ?? 0;
        float y = PaddingTop;
        for (int i = 0; i < n; i++)
        {
            float s = MathF.Max(0, Delegate!.GetCellViewSize(this, i));
            _offsets.Add(y);
            _sizes.Add(s);
            y += s + (i + 1 < n ? Spacing : 0);
        }
        c.AnchorMin = new Vector2(0, 1);
        c.AnchorMax = new Vector2(1, 1);
        c.Pivot = new Vector2(0.5f, 1);
        c.SizeDelta = new Vector2(c.SizeDelta.X, ContentHeight);
        _tweening = false;
        ScrollRect?.StopMovement();
        _lastScroll = float.NaN;
        ScrollPosition = Math.Clamp(scrollPositionFactor, 0, 1) * MaxScroll;
        Refresh();
    }

    /// <summary>A row view for a template: a recycled one of that template or a new build.</summary>
    public RecyclingListRow? GetCellView(Template? template)
    {
        if (template is null)
        {
            Log.Error("RecyclingListView :: row template is none");
            return null;
        }
        if (_pool.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var r = stack.Pop();
                if (r.IsAlive()) return r;
            }
        }
        var go = EngineObject.Instantiate(template, Container);
        if (go is null) return null;
        var row = go.GetComponent<RecyclingListRow>() ?? go.AddComponent<RecyclingListRow>();
        row.RowTemplate = template;
        CreatedRowCount++;
        return row;
    }

    /// <summary>A row view for a template object (an object built from a template).</summary>
    public RecyclingListRow? GetCellView(GameObject original) => GetCellView(original.SourceTemplate);

    /// <summary>Scrolls so row <paramref name="dataIndex"/> sits at <paramref name="scrollerOffset"/> of the viewport (0 top, 1 bottom).</summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0f, float cellOffset = 0f, bool useSpacing = true,
        ListTweenType tweenType = ListTweenType.Immediate, float tweenTime = 0f, Action? jumpComplete = null)
    {
        if (_sizes.Count == 0) { jumpComplete?.Invoke(); return; }
        int i = Math.Clamp(dataIndex, 0, _sizes.Count - 1);
        float target = _offsets[i] + cellOffset * _sizes[i] - scrollerOffset * ViewHeight;
        // With spacing the gap above the row stays in sight.
        if (useSpacing && i > 0) target -= Spacing;
        target = Math.Clamp(target, 0, MaxScroll);
        ScrollRect?.StopMovement();
        if (tweenType == ListTweenType.Immediate || tweenTime <= 0)
        {
            _tweening = false;
            ScrollPosition = target;
            jumpComplete?.Invoke();
            return;
        }
        _tweening = true;
        _tweenFrom = ScrollPosition;
        _tweenTo = target;
        _tweenTime = tweenTime;
        _tweenElapsed = 0;
        _tweenType = tweenType;
        _jumpComplete = jumpComplete;
    }

    public void RefreshActiveCellViews()
    {
        foreach (var r in _active) r.RefreshCellView();
    }

    protected override void Update()
    {
        if (!_tweening) return;
        _tweenElapsed += GameTime.UnscaledDeltaTime;
        float t = Math.Clamp(_tweenElapsed / _tweenTime, 0, 1);
        float e = _tweenType switch
        {
            ListTweenType.EaseInOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            ListTweenType.EaseOutQuad => 1 - (1 - t) * (1 - t),
            _ => t,
        };
        ScrollPosition = _tweenFrom + (_tweenTo - _tweenFrom) * e;
        if (t >= 1)
        {
            _tweening = false;
            var done = _jumpComplete;
            _jumpComplete = null;
            done?.Invoke();
        }
    }

    protected override void LateUpdate()
    {
        if (ScrollPosition != _lastScroll || ViewHeight != _lastViewHeight) Refresh();
    }

    private int IndexAt(float y)
    {
        int lo = 0, hi = _offsets.Count - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_offsets[mid] <= y) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    /// <summary>Shows views for exactly the rows in sight.</summary>
    public void Refresh()
    {
        var container = Container;
        if (container is null || Delegate is null) return;
        float scroll = ScrollPosition;
        float view = ViewHeight;
        _lastScroll = scroll;
        _lastViewHeight = view;
        int first = StartDataIndex, last = EndDataIndex;
        if (_sizes.Count == 0) { first = 0; last = -1; }

        _scratch.Clear();
        foreach (var r in _active)
        {
            if (!r.IsAlive()) continue;
            if (r.DataIndex < first || r.DataIndex > last) Recycle(r);
            else _scratch.Add(r);
        }
        _active.Clear();
        _active.AddRange(_scratch);

        for (int i = first; i <= last; i++)
        {
            bool shown = false;
            foreach (var r in _active)
                if (r.DataIndex == i) { shown = true; break; }
            if (shown) continue;
            var row = Delegate.GetCellView(this, i, i);
            if (row is null) continue;
            row.DataIndex = i;
            row.CellIndex = i;
            Place(row, i, container);
            _active.Add(row);
        }
        Prefetch(scroll, view);
    }

    private void Prefetch(float scroll, float view)
    {
        if (Delegate is not IRecyclingListPrefetch prefetch || _sizes.Count == 0) return;
        float ahead = MathF.Max(0, PrefetchDistance ?? view);
        int from = IndexAt(MathF.Max(0, scroll - ahead));
        int to = IndexAt(scroll + MathF.Max(view, 0) + ahead);
        for (int i = from; i <= to; i++)
            if (_prefetched.Add(i)) prefetch.PrefetchCellView(this, i);
    }

    private void Place(RecyclingListRow row, int i, RectTransform container)
    {
        if (row.Transform.Parent != container) row.Transform.SetParent(container, false);
        if (row.Transform is RectTransform rt)
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, _sizes[i]);
            rt.AnchoredPosition = new Vector2(0, -_offsets[i]);
        }
        if (!row.GameObject.ActiveSelf) row.GameObject.SetActive(true);
    }

    private void Recycle(RecyclingListRow row)
    {
        if (!row.IsAlive()) return;
        row.GameObject.SetActive(false);
        row.DataIndex = -1;
        if (row.RowTemplate is null) { EngineObject.Destroy(row.GameObject); return; }
        if (!_pool.TryGetValue(row.RowTemplate, out var stack)) _pool[row.RowTemplate] = stack = new Stack<RecyclingListRow>();
        stack.Push(row);
    }
}
