/*
 * Tests loading by resource path and the templates behind instantiated objects. The constructor
 * lays out a content root with ordinary files, links that stay inside it and links that lead out,
 * then makes it the static root until Dispose restores the old one. Text loads run against that
 * layout. The template tests instead register builders or factories in TemplateRegistry and count
 * how often these are called.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Content;

public class ResourcesTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly string _root;

    public ResourcesTests()
    {
        _root = Path.Combine(_host.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_root, "Level"));
        File.WriteAllText(Path.Combine(_root, "Level", "song.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(_root, "plain"), "bare");
        File.WriteAllText(Path.Combine(_host.DataDir, "secret.txt"), "outside");
        // This link and the "up" folder below sit inside the root but point at existing files
        // outside it, so a null result shows that the link's target is checked as well as the
        // path's text.
        File.CreateSymbolicLink(Path.Combine(_root, "Level", "linked.json"), Path.Combine(_host.DataDir, "secret.txt"));
        // A relative target resolves from the link's own folder, so this one stays inside the root
        // and must load.
        File.CreateSymbolicLink(Path.Combine(_root, "Level", "alias.json"), "song.json");
        Directory.CreateDirectory(Path.Combine(_host.DataDir, "outside"));
        File.WriteAllText(Path.Combine(_host.DataDir, "outside", "secret.txt"), "outside");
        Directory.CreateSymbolicLink(Path.Combine(_root, "up"), Path.Combine(_host.DataDir, "outside"));
        Resources.ContentRoot = _root;
    }

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        _host.Dispose();
    }

    /// <summary>
    /// A leading slash still means the content root, and ".." may not climb out even after a valid
    /// folder. Empty paths, and paths with a NUL character, give null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Level/song", "{\"a\":1}")]
    [InlineData("/Level/song", "{\"a\":1}")]
    [InlineData("plain", "bare")]
    [InlineData("Level/missing", null)]
    [InlineData("../secret", null)]
    [InlineData("Level/../../secret", null)]
    [InlineData("", null)]
    [InlineData("Level/so\0ng", null)]
    [InlineData("Level/linked", null)]
    [InlineData("up/secret.txt", null)]
    [InlineData("Level/alias", "{\"a\":1}")]
    public void TextLoadsTryTheExtensionsAndStayInsideTheRoot(string path, string? expected)
        => Assert.Equal(expected, Resources.LoadText(path));

    [Fact]
    public void EachInstantiateBuildsAFreshTreeFromItsTemplate()
    {
        int builds = 0;
        TemplateRegistry.Register("ui/Thing", parent =>
        {
            builds++;
            var root = new GameObject("Thing");
            new GameObject("Child").Transform.SetParent(root.Transform, false);
            return root;
        });
        var parent = new GameObject("parent");
        var t = Resources.Load<Template>("ui/Thing");
        var a = EngineObject.Instantiate(t, parent.Transform)!;
        // Instantiating an instance runs its template's builder again, so b has its own Child. The
        // count of 2 also shows that Load builds nothing.
        var b = EngineObject.Instantiate(a)!;
        Assert.Equal(2, builds);
        Assert.NotSame(a, b);
        Assert.Equal(parent.Transform, a.Transform.Parent);
        Assert.NotNull(b.Transform.Find("Child"));
        Assert.Null(Resources.Load<Template>("ui/Missing"));
    }

    [Fact]
    public void TemplateFactoriesMakeDataDrivenPathsOnce()
    {
        int made = 0;
        TemplateRegistry.RegisterFactory("chars/", path =>
        {
            made++;
            // A factory may decline a path by returning null, and Find then returns null too.
            return path == "chars/none" ? null : new Template(path, _ => new GameObject(path));
        });
        Assert.NotNull(TemplateRegistry.Find("chars/bf"));
        Assert.NotNull(TemplateRegistry.Find("chars/bf"));
        Assert.Null(TemplateRegistry.Find("chars/none"));
        // Two calls for three lookups: one for "chars/bf", whose second lookup reuses the
        // template, and one for "chars/none".
        Assert.Equal(2, made);
    }
}
