/*
 * Checks that a screen on which nothing changes costs no managed memory per frame. The test fills
 * one canvas with a layout group of buttons and coloured texts, a slider and a masked recycling
 * list fed by Rows. It then runs 30 frames to let first-time work finish, and measures the next 60
 * by the thread's allocation counter.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.UI;

public class SteadyFrameTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Rows : IRecyclingListDataSource
    {
        /// <summary>
        /// One template for the whole list, kept in a field, so asking for a row view creates no
        /// new template or delegate.
        /// </summary>
        private readonly Template _row = new("rows/plain", _ =>
        {
            var go = new GameObject("row", new RectTransform());
            go.AddComponent<Image>();
            go.AddComponent<RecyclingListRow>();
            return go;
        });

        public int GetNumberOfCells(RecyclingListView s) => 100;
        public float GetCellViewSize(RecyclingListView s, int i) => 80;
        public RecyclingListRow? GetCellView(RecyclingListView s, int i, int cell) => s.GetCellView(_row);
    }

    [Fact]
    public void AFrameOfAnUnchangingScreenAllocatesNothing()
    {
        var canvas = Ui.Canvas();
        var group = Ui.Rect(canvas, "group", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(300, 400));
        group.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        for (int i = 0; i < 5; i++)
        {
            Ui.Button(group, "b" + i, 0, 0, 200, 50, () => { });
            Ui.Box(group, "t" + i, 0, 0, 200, 30).GameObject.AddComponent<Text>().Value = "Bật <color=#FF0000>mạng</color> " + i;
        }
        Ui.Box(canvas, "slider", 0, -200, 300, 30).GameObject.AddComponent<Slider>().Value = 0.3f;
        var view = Ui.Box(canvas, "list", 0, 200, 400, 300);
        view.GameObject.AddComponent<RectMask2D>();
        var content = Ui.Rect(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        var list = view.GameObject.AddComponent<RecyclingListView>();
        list.Delegate = new Rows();
        list.ReloadData();
        // Builds each text's layout once up front, so that work falls outside the measured frames.
        foreach (var t in canvas.GetComponentsInChildren<Text>()) t.GetLayout();
        // A mouse button held at a fixed place keeps the pointer handling busy while nothing on
        // the screen changes.
        EngineInput.Raw.MousePosition = new Vector2(5, 5);
        EngineInput.Raw.MouseLeft = true;
        _host.Step(30);

        // The counter covers the calling thread alone and only ever grows, so the difference is
        // what was allocated on this thread during the steps.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;
        // The message string is itself an allocation, but it is built after the measurement ends.
        Assert.True(perFrame == 0, "bytes per frame: " + perFrame);
    }
}
