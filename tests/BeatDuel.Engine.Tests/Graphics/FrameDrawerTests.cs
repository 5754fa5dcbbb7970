/*
 * Checks what a frame draws, and in which order, by turning backend calls into short text lines.
 * Each test sets the screen size and builds a scene, then DrawFrame steps the host once and runs a
 * new FrameDrawer against the Calls recorder. The constructor installs a RecordingGpu, whose copy
 * of a texture is the texture's name, so a recorded quad can say which picture it used. Expected
 * positions are screen pixels, with the middle of the 540 x 960 screen at 270,480.
 */
using System.Globalization;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tests.UI;
using BeatDuel.Engine.UI;
using Image = BeatDuel.Engine.UI.Image;

namespace BeatDuel.Engine.Tests.Graphics;

public class FrameDrawerTests : IDisposable
{
    private readonly TestHost _host = new();

    public FrameDrawerTests() => GraphicsDevice.Current = new RecordingGpu();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes each call as a short line: what was drawn with which picture, and the clips.</summary>
    private sealed class Calls : IDrawBackend
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Rounding to whole pixels keeps tiny float errors out of the compared text, and the
        /// invariant culture keeps it the same on every machine.
        /// </summary>
        private static string N(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

        public void Clear(Color color) => Lines.Add("clear");

        /// <summary>
        /// The copy is the string that RecordingGpu.Upload returned; with no copy the quad is
        /// called "white". A mirrored picture shows up as a negative source width. The position is
        /// the point the quad is placed by, not its corner: a centred 200 x 200 image reads 270,480
        /// while its clip starts at 170,380.
        /// </summary>
        public void DrawQuad(Texture2D? texture, object? copy, Rect source, Rect destination, Vector2 origin, float rotation, Color color)
            => Lines.Add("quad " + (copy as string ?? "white") + (source.Width < 0 ? " flipped" : "") + " at " + N(destination.X) + "," + N(destination.Y));

        public void DrawCircle(Vector2 centre, float radius, Color color) => Lines.Add("circle");

        /// <summary>
        /// Three vertices make one triangle, so six vertices are written as "triangles 2".
        /// </summary>
        public void DrawTriangles(Texture2D? texture, object? copy, ReadOnlySpan<DrawVertex> vertices, Color color)
            => Lines.Add("triangles " + vertices.Length / 3);

        public void DrawGlyph(int codepoint, Vector2 position, float size, Color color) => Lines.Add("glyph " + (char)codepoint);

        public void BeginClip(int x, int y, int width, int height) => Lines.Add("clip " + x + "," + y + " " + width + "x" + height);

        public void EndClip() => Lines.Add("end clip");
    }

    private List<string> DrawFrame()
    {
        _host.Step();
        var calls = new Calls();
        new FrameDrawer().Draw(calls);
        return calls.Lines;
    }

    /// <summary>A canvas at the screen's own scale: canvas units are pixels.</summary>
    private static Canvas PlainCanvas(int sortingOrder = 0)
    {
        var canvas = new GameObject("Canvas", new RectTransform()).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The texture's name matters here, since it becomes the GPU copy and so the word in the
    /// recorded line.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Create(new Texture2D(100, 100) { Name = name }, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));

    private static Image ImageOn(Component parent, string name, float x, float y, float w, float h, string? picture = null)
    {
        var image = Ui.Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();
        // Without a picture the image keeps no sprite and is recorded as a "white" quad.
        if (picture is not null) image.Sprite = Picture(picture);
        return image;
    }

    [Fact]
    public void The_world_is_drawn_in_sorting_order_under_the_canvases_in_theirs_and_hidden_or_faded_branches_draw_nothing()
    {
        Screen.SetSize(540, 960);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 4.8f;
        SpriteRenderer Sprite(string name, int order, bool flip)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = Picture(name);
            r.SortingOrder = order;
            r.FlipX = flip;
            return r;
        }
        // The front sprite is made before the back one, so creation order alone would give the
        // wrong result; only -1 sorting below 5 puts "back" first. The canvases further down are
        // made in reverse for the same reason.
        Sprite("front", 5, false);
        Sprite("back", -1, true);
        // A sprite whose texture has been destroyed must be left out without stopping the rest of
        // the frame.
        EngineObject.DestroyImmediate(Sprite("gone", 0, false).Sprite!.Texture);

        var upper = PlainCanvas(sortingOrder: 1);
        ImageOn(upper, "top", 0, 0, 50, 50, "top");
        var lower = PlainCanvas(sortingOrder: 0);
        ImageOn(lower, "under", 0, 0, 50, 50);
        var faded = ImageOn(lower, "faded", 0, 0, 50, 50, "faded");
        // Zero alpha on the group must hide the image itself and also the child added below it.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        ImageOn(faded, "inside faded", 0, 0, 10, 10, "inside");
        ImageOn(lower, "off", 0, 0, 50, 50, "off").GameObject.SetActive(false);

        Assert.Equal(["clear", "quad back flipped at 270,480", "quad front at 270,480", "quad white at 270,480", "quad top at 270,480"], DrawFrame());
    }

    [Fact]
    public void A_mask_clips_its_branch_alone_and_a_mask_inside_it_clips_to_what_both_let_through()
    {
        Screen.SetSize(540, 960);
        var canvas = PlainCanvas();
        var outer = ImageOn(canvas, "outer", 0, 0, 200, 200, "outer");
        outer.GameObject.AddComponent<RectMask2D>();
        // Outer covers x 170 to 370 and y 380 to 580; inner, moved 100 to the right, covers 270 to
        // 470 and 430 to 530. Their overlap starts at 270,430 and is 100 x 100, which is the
        // second clip expected.
        var inner = ImageOn(outer, "inner", 100, 0, 200, 100, "inner");
        var hidden = inner.GameObject.AddComponent<Mask>();
        // The mask's own picture is switched off, so "quad inner" must be missing from the list
        // while its clip still applies.
        hidden.ShowMaskGraphic = false;
        ImageOn(inner, "in inner", 0, 0, 10, 10, "deep");
        ImageOn(outer, "after inner", 0, 0, 10, 10, "after");
        ImageOn(canvas, "beside", 0, 0, 10, 10, "beside");
        var text = Ui.Box(canvas, "label", 0, 0, 200, 40).GameObject.AddComponent<Text>();
        text.Value = "a b";

        // Leaving the inner mask sets the outer clip again before "after" is drawn, and the clip
        // ends before "beside", which lies outside both masks. The space in "a b" produces no
        // glyph call.
        Assert.Equal(
        [
            "clear",
            "clip 170,380 200x200", "quad outer at 270,480",
            "clip 270,430 100x100", "quad deep at 370,480",
            "clip 170,380 200x200", "quad after at 270,480",
            "end clip",
            "quad beside at 270,480",
            "glyph a", "glyph b",
        ], DrawFrame());
    }

    [Fact]
    public void A_radial_fill_is_drawn_as_a_fan_of_the_filled_part()
    {
        Screen.SetSize(540, 960);
        var canvas = PlainCanvas();
        var pie = ImageOn(canvas, "pie", 0, 0, 100, 100, "pie");
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillAmount = 0.5f;
        var lines = DrawFrame();
        Assert.Equal("clear", lines[0]);
        // Exactly one call may follow the clear, so a plain quad drawn as well would fail. The
        // number of triangles is left open.
        Assert.StartsWith("triangles ", Assert.Single(lines.Skip(1)));
    }
}
