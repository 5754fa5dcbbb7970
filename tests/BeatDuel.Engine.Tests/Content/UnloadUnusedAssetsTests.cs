using System.Runtime.CompilerServices;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tests.Graphics;

namespace BeatDuel.Engine.Tests.Content;

public class UnloadUnusedAssetsTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly RecordingGpu _gpu = new();

    public UnloadUnusedAssetsTests()
    {
        var root = Path.Combine(_host.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "pics"));
        foreach (var name in new[] { "a", "b", "c" })
            File.WriteAllBytes(Path.Combine(root, "pics", name + ".png"), Png.Encode(new byte[2 * 2 * 4], 2, 2));
        Resources.ContentRoot = root;
        GraphicsDevice.Current = _gpu;
    }

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        _host.Dispose();
    }

    // Loaded in a method of its own, so no local of the test keeps the texture.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Texture2D> LoadAndDrop(string path) => new(Resources.Load<Texture2D>(path)!);

    [Fact]
    public void ATextureNothingHoldsIsFreedWithItsGpuCopyAndOneInUseIsKept()
    {
        var shown = new GameObject("shown").AddComponent<SpriteRenderer>();
        shown.Sprite = Resources.Load<Sprite>("pics/b");
        var dropped = LoadAndDrop("pics/a");
        RecordingGpu.FinishLoads(_host);

        var op = Resources.UnloadUnusedAssets();
        Assert.False(op.IsDone);
        _host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(["a"], _gpu.Released);
        Assert.False(dropped.TryGetTarget(out _));
        Assert.Same(shown.Sprite, Resources.Load<Sprite>("pics/b"));
        Assert.Equal(1, GraphicsDevice.CopyCount);
        // The kept texture is drawn from its copy without another upload.
        Assert.Equal("b", GraphicsDevice.CopyOf(shown.Sprite!.Texture));
        Assert.Equal(["a", "b"], _gpu.Uploads.Order());
    }

    private static void Show(string name, string picture)
        => new GameObject(name).AddComponent<SpriteRenderer>().Sprite = Resources.Load<Sprite>(picture);

    [Fact]
    public void ASceneChangeFreesWhatOnlyTheOldSceneShowedAndKeepsWhatTheNewOneShowsToo()
    {
        SceneManager.Register("One", () => { Show("a", "pics/a"); Show("b", "pics/b"); });
        SceneManager.Register("Two", () => Show("b again", "pics/b"));
        SceneManager.LoadImmediately("One");
        RecordingGpu.FinishLoads(_host);
        SceneManager.LoadScene("Two");
        _host.Step();
        Assert.Empty(_gpu.Released);
        // The pass runs once the new scene has shown its first frame.
        _host.Step();

        Assert.Equal(["a"], _gpu.Released);
        Assert.Equal(["a", "b"], _gpu.Uploads.Order());
    }

    // A scene change lets go of the old scene's pictures only after the new scene's first frame, so that frame is
    // not held up by the pass's collections; a pass asked for meanwhile covers it, and nothing is released twice.
    [Theory]
    [InlineData("nothing else", 2)]
    [InlineData("a pass asked in the frame of the change", 1)]
    [InlineData("a pass asked in the new scene's first frame", 2)]
    [InlineData("a second change in the new scene's first frame", 2)]
    public void ASceneChangesReleasePassRunsAtTheEndOfTheNewScenesFirstFrame(string meanwhile, int releasedAtFrame)
    {
        SceneManager.Register("One", () => Show("a", "pics/a"));
        SceneManager.Register("Two", () => Show("b", "pics/b"));
        SceneManager.Register("Three", () => Show("b again", "pics/b"));
        SceneManager.LoadImmediately("One");
        RecordingGpu.FinishLoads(_host);
        int passes = 0;
        void Counted(LogLevel level, string line)
        {
            if (line.StartsWith("Resources :: released", StringComparison.Ordinal)) passes++;
        }
        Log.Written += Counted;
        try
        {
            SceneManager.LoadScene("Two");
            if (meanwhile == "a pass asked in the frame of the change") Resources.UnloadUnusedAssets();
            _host.Step();
            Assert.Equal(releasedAtFrame == 1 ? ["a"] : [], _gpu.Released);
            if (meanwhile == "a pass asked in the new scene's first frame") Resources.UnloadUnusedAssets();
            if (meanwhile == "a second change in the new scene's first frame") SceneManager.LoadScene("Three");
            _host.Step();
            Assert.Equal(["a"], _gpu.Released);
            _host.Step(3);
            Assert.Equal(["a"], _gpu.Released);
            Assert.Equal(1, passes);
        }
        finally
        {
            Log.Written -= Counted;
        }
    }

    // The new scene's first frame may read pictures ahead of the rows or panels that will show them; the change's
    // pass comes after that frame but must not take them, or they are read and uploaded a second time.
    private sealed class ReadsAhead : Component
    {
        public static WeakReference<Texture2D>? Ahead;
        protected override void Start() => Ahead = LoadAndDrop("pics/c");
    }

    [Fact]
    public void WhatTheNewSceneReadsInItsFirstFrameOutlivesTheChangesPass()
    {
        SceneManager.Register("One", () => Show("a", "pics/a"));
        SceneManager.Register("Two", () =>
        {
            Show("b", "pics/b");
            new GameObject("rows").AddComponent<ReadsAhead>();
        });
        SceneManager.LoadImmediately("One");
        RecordingGpu.FinishLoads(_host);
        SceneManager.LoadScene("Two");
        _host.Step(2);

        Assert.Equal(["a"], _gpu.Released);
        Assert.True(ReadsAhead.Ahead!.TryGetTarget(out var kept));
        Assert.Same(kept, Resources.Load<Texture2D>("pics/c"));
    }

    // The run's first scene is built before the first frame: a release pass there (two full collections) would
    // only delay that frame, as no scene came before it. What was dropped meanwhile goes at the next change.
    [Fact]
    public void TheRunsFirstSceneReleasesNothingAndTheNextChangeReleasesWhatWasDroppedBeforeIt()
    {
        SceneManager.Register("One", () => Show("b", "pics/b"));
        SceneManager.Register("Two", () => Show("b again", "pics/b"));
        var dropped = LoadAndDrop("pics/a");
        SceneManager.LoadImmediately("One");
        RecordingGpu.FinishLoads(_host);
        _host.Step();
        Assert.Empty(_gpu.Released);

        SceneManager.LoadScene("Two");
        _host.Step(2);
        Assert.Equal(["a"], _gpu.Released);
        Assert.False(dropped.TryGetTarget(out _));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Template> FindAndDrop(string path) => new(TemplateRegistry.Find(path)!);

    [Fact]
    public void ATemplateMadeFromDataIsMadeAgainAfterAnUnloadUnlessAnInstanceHoldsIt()
    {
        int made = 0;
        TemplateRegistry.RegisterFactory("things/", path =>
        {
            made++;
            return new Template(path, _ => new GameObject(path));
        });
        var instance = EngineObject.Instantiate(TemplateRegistry.Find("things/kept"));
        var dropped = FindAndDrop("things/dropped");
        Resources.UnloadUnusedAssets();
        _host.Step();

        Assert.False(dropped.TryGetTarget(out _));
        Assert.Same(instance!.SourceTemplate, TemplateRegistry.Find("things/kept"));
        Assert.NotNull(TemplateRegistry.Find("things/dropped"));
        Assert.Equal(3, made);
    }

    [Fact]
    public void ATextureDestroyedByHandLosesItsCopyAtTheNextUnload()
    {
        var sprite = Resources.Load<Sprite>("pics/a")!;
        RecordingGpu.FinishLoads(_host);
        EngineObject.DestroyImmediate(sprite.Texture);
        Resources.UnloadUnusedAssets();
        _host.Step();

        Assert.Equal(["a"], _gpu.Released);
        Assert.Null(GraphicsDevice.CopyOf(sprite.Texture));
        Assert.NotSame(sprite, Resources.Load<Sprite>("pics/a"));
    }

    private sealed class Holder : Component
    {
        public Component? Held;
    }

    /// <summary>A back end that draws nothing, for a frame walked as the window walks it.</summary>
    private sealed class NoDraw : IDrawBackend
    {
        public void Clear(Color color) { }
        public void DrawQuad(Texture2D? texture, object? copy, Rect source, Rect destination, System.Numerics.Vector2 origin, float rotation, Color color) { }
        public void DrawCircle(System.Numerics.Vector2 centre, float radius, Color color) { }
        public void DrawTriangles(Texture2D? texture, object? copy, ReadOnlySpan<DrawVertex> vertices, Color color) { }
        public void DrawGlyph(int codepoint, System.Numerics.Vector2 position, float size, Color color) { }
        public void BeginClip(int x, int y, int width, int height) { }
        public void EndClip() { }
    }

    [Theory]
    [InlineData("laid out")]
    [InlineData("touched")]
    [InlineData("drawn")]
    public void AScenesCanvasPicturesAreFreedWhenItEnds(string use)
    {
        Screen.SetSize(640, 1138);
        SceneManager.Register("One", () =>
        {
            var canvas = BeatDuel.Engine.Tests.UI.Ui.Canvas();
            var box = BeatDuel.Engine.Tests.UI.Ui.Box(canvas, "picture", 0, 0, 200, 200);
            var image = box.GameObject.AddComponent<BeatDuel.Engine.UI.Image>();
            image.Sprite = Resources.Load<Sprite>("pics/a");
            // A screen's controller on its canvas, holding what it shows.
            canvas.GameObject.AddComponent<Holder>().Held = image;
        });
        SceneManager.Register("Two", () => Show("b", "pics/b"));
        // The window's drawer lives for the whole run and walks every frame, the one that ends a scene included.
        var drawer = new FrameDrawer();
        var nothing = new NoDraw();
        void Draw() => drawer.Draw(nothing);
        if (use == "drawn") GameLoop.RegisterSystem(FramePhase.Draw, Draw);
        try
        {
            SceneManager.LoadImmediately("One");
            RecordingGpu.FinishLoads(_host);
            if (use == "touched")
            {
                // A press on the picture: the pointer's look-up of what is under it walks the scene's canvases.
                BeatDuel.Engine.Input.Input.Raw.MousePosition = new System.Numerics.Vector2(320, 569);
                BeatDuel.Engine.Input.Input.Raw.MouseLeft = true;
                _host.Step();
                BeatDuel.Engine.Input.Input.Raw.MouseLeft = false;
                _host.Step();
            }
            SceneManager.LoadScene("Two");
            // The frame that changes scenes, then the new scene's first frame, whose end runs the pass.
            _host.Step(2);
        }
        finally
        {
            GameLoop.UnregisterSystem(FramePhase.Draw, Draw);
        }

        Assert.Equal(["a"], _gpu.Released);
    }
}
