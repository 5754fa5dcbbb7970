/*
 * Checks a scrolling list that keeps row views just for the rows in sight and reuses them. Build
 * sets up a 600 x 1000 viewport at one pixel per unit, gives the list a Source as its delegate,
 * reloads and steps one frame. The list then asks Source for the count, the sizes and the views,
 * and Source takes each view from the list by template and fills it in. The tests scroll or jump,
 * step the host and compare indices, views and prefetch requests.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.UI;

public class RecyclingListViewTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Row : RecyclingListRow
    {
        public string Shown = "";
    }

    /// <summary>Rows of height 400, with a 120-high notice row at <see cref="NoticeAt"/> from its own template.</summary>
    private sealed class Source : IRecyclingListDataSource, IRecyclingListPrefetch
    {
        public readonly List<int> Prefetched = new();
        public int Count = 50;
        /// <summary>
        /// With -1 no index matches, so each row uses the Song template.
        /// </summary>
        public int NoticeAt = -1;
        /// <summary>
        /// Both templates build the same kind of row but are separate objects; the list tells its
        /// reusable views apart by template.
        /// </summary>
        public readonly Template Song = new("rows/song", Build);
        public readonly Template Notice = new("rows/notice", Build);

        private static GameObject Build(Transform? parent)
        {
            var go = new GameObject("row", new RectTransform());
            go.AddComponent<Row>();
            return go;
        }

        public void PrefetchCellView(RecyclingListView s, int i) => Prefetched.Add(i);

        public int GetNumberOfCells(RecyclingListView s) => Count;
        public float GetCellViewSize(RecyclingListView s, int i) => i == NoticeAt ? 120 : 400;

        public RecyclingListRow? GetCellView(RecyclingListView s, int i, int cell)
        {
            // The list hands out a view for the template, new or used before. A used one still
            // holds the text of its former row, so Shown has to be written on each call.
            var row = (Row)s.GetCellView(i == NoticeAt ? Notice : Song)!;
            row.Shown = "song " + i;
            return row;
        }
    }

    private (RecyclingListView list, Source source) Build(int count = 50, int noticeAt = -1)
    {
        Screen.SetSize(640, 1138);
        var canvas = Ui.Canvas();
        canvas.GameObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var view = Ui.Box(canvas, "list", 0, 0, 600, 1000);
        view.GameObject.AddComponent<RectMask2D>();
        // The content spans the viewport's width, hangs from its top and starts with no height.
        var content = Ui.Rect(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 0));
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Horizontal = false;
        var list = view.GameObject.AddComponent<RecyclingListView>();
        var source = new Source { Count = count, NoticeAt = noticeAt };
        // The delegate has to be in place before the reload, which reads the row count and sizes
        // from it.
        list.Delegate = source;
        list.ReloadData();
        _host.Step();
        return (list, source);
    }

    [Fact]
    public void OnlyRowsInSightHaveViewsAndViewsAreReused()
    {
        var (list, _) = Build();
        Assert.Equal(0, list.StartDataIndex);
        Assert.Equal(2, list.EndDataIndex);
        Assert.Equal(3, list.ActiveRows.Count);
        // Steps shorter than a row bring the rows in one after another. The last stop is 18900,
        // which shows up to 19900 and so includes row 49, starting at 19600.
        for (float y = 0; y <= list.MaxScroll; y += 150)
        {
            list.ScrollPosition = y;
            _host.Step();
        }
        Assert.Equal(49, list.EndDataIndex);
        // A viewport of 1000 can touch four rows of 400 at once, for example rows 0 to 3 at scroll
        // 350, so the limit leaves one spare view for 50 rows.
        Assert.True(list.CreatedRowCount <= 5, "rows built: " + list.CreatedRowCount);
        // No data row may be shown by two views at once.
        Assert.Equal(list.ActiveRows.Count, list.ActiveRows.Select(r => r.DataIndex).Distinct().Count());
        foreach (var r in list.ActiveRows) Assert.Equal("song " + r.DataIndex, ((Row)r).Shown);
    }

    [Fact]
    public void RowsWithinAViewportOfSightArePrefetchedOnceEachBeforeTheyAreShown()
    {
        var (list, source) = Build();
        // In sight: rows 0-2 (0 to 1000); prefetched down to 2000: rows 0-5.
        Assert.Equal([0, 1, 2, 3, 4, 5], source.Prefetched);
        Assert.Equal([0, 1, 2], list.ActiveRows.Select(r => r.DataIndex).Order());

        // Scroll 1200 shows down to 2200 and prefetches a further 1000 to 3200, where row 8
        // begins. Only 6, 7 and 8 are new, and going back to 1000 asks for nothing.
        list.ScrollPosition = 1200;
        _host.Step();
        list.ScrollPosition = 1000;
        _host.Step();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], source.Prefetched);

        // New data: asked again from the top.
        list.ReloadData();
        // Skips the nine requests made before the reload. The new ones are there without another
        // frame step.
        Assert.Equal([0, 1, 2, 3, 4, 5], source.Prefetched.Skip(9));
    }

    [Fact]
    public void RowsAreReusedOnlyForTheirOwnTemplate()
    {
        var (list, source) = Build(noticeAt: 1);
        var notice = list.ActiveRows.Single(r => r.DataIndex == 1);
        Assert.Same(source.Notice, notice.RowTemplate);
        list.JumpToDataIndex(30);
        _host.Step();
        Assert.All(list.ActiveRows, r => Assert.Same(source.Song, r.RowTemplate));
        list.JumpToDataIndex(0);
        _host.Step();
        // The very same view must come back: it waited unused while only Song rows were in sight
        // and was neither handed to one of them nor rebuilt.
        Assert.Same(notice, list.ActiveRows.Single(r => r.DataIndex == 1));
    }

    [Theory]
    [InlineData(10, 0f, 4000f, 10)]
    [InlineData(0, 0f, 0f, 0)]
    [InlineData(49, 0f, 19000f, 47)]
    [InlineData(80, 0f, 19000f, 47)]
    [InlineData(10, 0.5f, 3500f, 8)]
    public void JumpingPutsTheRowAtTheTop(int index, float scrollerOffset, float expectedScroll, int expectedFirst)
    {
        var (list, _) = Build();
        list.JumpToDataIndex(index, scrollerOffset);
        _host.Step();
        // 50 rows of 400 less the viewport give a largest scroll of 19000. Row 49 would need 19600
        // and index 80 does not exist, so both stop there, with row 47 cut by the top edge. An
        // offset of 0.5 puts the row's top half a viewport down: 4000 - 500 = 3500, inside row 8.
        Assert.Equal(expectedScroll, list.ScrollPosition, 1);
        Assert.Equal(expectedFirst, list.StartDataIndex);
        var top = list.ActiveRows.Single(r => r.DataIndex == expectedFirst);
        Assert.True(top.GameObject.ActiveSelf);
    }

    [Fact]
    public void ATweenedJumpArrivesAfterItsTime()
    {
        var (list, _) = Build();
        bool done = false;
        list.JumpToDataIndex(20, tweenType: ListTweenType.EaseInOutQuad, tweenTime: 0.5f, jumpComplete: () => done = true);
        _host.StepSeconds(0.25f);
        // Row 20 starts at 8000, so halfway through the time the position must have left 0 but not
        // yet arrived.
        Assert.InRange(list.ScrollPosition, 1, 7999);
        Assert.False(done);
        // Brings the total to 0.55 seconds, just past the tween's 0.5.
        _host.StepSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(20, list.StartDataIndex);
    }

    [Fact]
    public void AnEmptyListHasNoVisibleRows()
    {
        var (list, source) = Build();
        source.Count = 0;
        list.ReloadData();
        _host.Step();
        // Both indices are -1 when there are no rows, and the views shown before the reload are no
        // longer active.
        Assert.Equal(-1, list.StartDataIndex);
        Assert.Equal(-1, list.EndDataIndex);
        Assert.Empty(list.ActiveRows);
    }
}
