using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Content;

/// <summary>
/// A builder of a tree of objects, registered under a resource path ("maps/week1-stage", "Toast"):
/// our stand-in for prefab files. Every build makes a fresh tree.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    public Template(string path, Func<Transform?, GameObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }
    public string Name => Path.Contains('/') ? Path[(Path.LastIndexOf('/') + 1)..] : Path;

    public GameObject Build(Transform? parent = null)
    {
        var go = _build(parent);
        go.SourceTemplate = this;
        if (parent is not null && go.Transform.Parent != parent) go.Transform.SetParent(parent, false);
        return go;
    }

    public override string ToString() => Path;
}

/// <summary>
/// Templates by resource path. Builders may register a factory that makes templates on demand (data-driven paths);
/// a template made so is kept while something holds it (an instance built from it does) and made again after an
/// unload let it go.
/// </summary>
public static class TemplateRegistry
{
    private static readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    private static readonly AssetCache<string, Template> Made = new(StringComparer.Ordinal);
    private static readonly List<(string prefix, Func<string, Template?> factory)> Factories = new();

    static TemplateRegistry() => GameLoop.RegisterReset(Clear);

    public static void Register(Template template) => Templates[template.Path] = template;

    public static void Register(string path, Func<Transform?, GameObject> build) => Register(new Template(path, build));

    /// <summary>Templates under a prefix made on demand from data, e.g. "chars/" + id.</summary>
    public static void RegisterFactory(string prefix, Func<string, Template?> factory) => Factories.Add((prefix, factory));

    public static Template? Find(string path)
    {
        if (Templates.TryGetValue(path, out var t)) return t;
        if (Made.TryGet(path, out var kept) && kept is not null) return kept;
        foreach (var (prefix, factory) in Factories)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            Template? made;
            try { made = factory(path); }
            catch (Exception e)
            {
                Log.Error("TemplateRegistry :: building \"" + path + "\" failed :: " + e);
                made = null;
            }
            if (made is not null)
            {
                Made.Set(path, made);
                return made;
            }
        }
        return null;
    }

    public static void Clear()
    {
        Templates.Clear();
        Made.Clear();
        Factories.Clear();
    }
}
