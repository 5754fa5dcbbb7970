using System.Runtime.CompilerServices;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;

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
        foreach (var name in new[] { "a", "b" })
            File.WriteAllBytes(Path.Combine(root, "pics", name + ".png"), Png.Encode(new byte[2 * 2 * 4], 2, 2));
        Resources.ContentRoot = root;
        GraphicsDevice.Current = _gpu;
    }

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        _host.Dispose();
    }

    /// <summary>Stands in for the window's GPU: a copy is the texture's name.</summary>
    internal sealed class RecordingGpu : IGraphicsDevice
    {
        public readonly List<string> Uploads = new();
        public readonly List<string> Released = new();

        public object Upload(Texture2D texture, ReadOnlySpan<byte> pixels, object? previous)
        {
            Uploads.Add(texture.Name);
            return previous ?? texture.Name;
        }

        public void Release(object copy) => Released.Add((string)copy);
    }

    // Loaded and drawn in a frame of its own, so no local of the test keeps the texture.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Texture2D> DrawOnceAndDrop(string path)
    {
        var sprite = Resources.Load<Sprite>(path)!;
        GraphicsDevice.CopyOf(sprite.Texture);
        return new WeakReference<Texture2D>(sprite.Texture);
    }

    [Fact]
    public void ATextureNothingHoldsIsFreedWithItsGpuCopyAndOneInUseIsKept()
    {
        var shown = new GameObject("shown").AddComponent<SpriteRenderer>();
        shown.Sprite = Resources.Load<Sprite>("pics/b");
        GraphicsDevice.CopyOf(shown.Sprite!.Texture);
        var dropped = DrawOnceAndDrop("pics/a");

        var op = Resources.UnloadUnusedAssets();
        Assert.False(op.IsDone);
        _host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(["a"], _gpu.Released);
        Assert.False(dropped.TryGetTarget(out _));
        Assert.Same(shown.Sprite, Resources.Load<Sprite>("pics/b"));
        Assert.Equal(1, GraphicsDevice.CopyCount);
        // The kept texture is drawn from its copy without another upload.
        GraphicsDevice.CopyOf(shown.Sprite.Texture);
        Assert.Equal(["b", "a"], _gpu.Uploads);
    }

    private static void Show(string name, string picture)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(picture);
        GraphicsDevice.CopyOf(r.Sprite!.Texture);
    }

    [Fact]
    public void ASceneChangeFreesWhatOnlyTheOldSceneShowedAndKeepsWhatTheNewOneShowsToo()
    {
        SceneManager.Register("One", () => { Show("a", "pics/a"); Show("b", "pics/b"); });
        SceneManager.Register("Two", () => Show("b again", "pics/b"));
        SceneManager.LoadImmediately("One");
        _host.Step();
        SceneManager.LoadScene("Two");
        _host.Step();

        Assert.Equal(["a"], _gpu.Released);
        Assert.Equal(["a", "b"], _gpu.Uploads);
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
        GraphicsDevice.CopyOf(sprite.Texture);
        EngineObject.DestroyImmediate(sprite.Texture);
        Resources.UnloadUnusedAssets();
        _host.Step();

        Assert.Equal(["a"], _gpu.Released);
        Assert.Null(GraphicsDevice.CopyOf(sprite.Texture));
        Assert.NotSame(sprite, Resources.Load<Sprite>("pics/a"));
    }
}
