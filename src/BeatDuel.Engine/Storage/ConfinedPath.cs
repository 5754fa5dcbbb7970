namespace BeatDuel.Engine.Storage;

/// <summary>
/// Whether a path that reads as inside a folder is still inside it once the symbolic links on the way are
/// followed: a name can pass every text check and reach elsewhere through a link planted in the folder.
/// </summary>
public static class ConfinedPath
{
    // More links than this on one path is a loop, or something built to look like one.
    private const int MaxLinks = 32;

    private static readonly StringComparison Comparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// True when <paramref name="full"/> (a normalised full path) lies under <paramref name="root"/> and every
    /// link met from the root down, the last part included, leads to a place under the root. Parts that do
    /// not exist yet are fine: whatever is created there is created inside.
    /// </summary>
    public static bool StaysInside(string root, string full)
    {
        root = TrimEnd(root);
        string? inner = RelativeInside(root, full);
        if (inner is null) return false;
        // The root may itself be reached through a link (a data folder moved to another disk); a link inside
        // that names the root by its real place is still inside.
        return Follow(root, Segments(inner), root, RealPlaceOf(root)) is not null;
    }

    /// <summary>
    /// True when <paramref name="path"/> (a normalised full path) names something below <paramref name="folder"/>,
    /// by its text alone; the folder itself is not below it.
    /// </summary>
    public static bool IsBelow(string folder, string path) => RelativeInside(folder, path) is { Length: > 0 };

    private static readonly object Gate = new();
    private static string? _lastRoot;
    private static string? _lastRealRoot;

    /// <summary>Where the root really is when links lead to it, else null; remembered for the last root asked.</summary>
    private static string? RealPlaceOf(string root)
    {
        lock (Gate)
        {
            if (_lastRoot == root) return _lastRealRoot;
        }
        string? real = Follow(Path.GetPathRoot(root)!, Segments(root), confineTo: null);
        if (real is not null && string.Equals(real, root, Comparison)) real = null;
        lock (Gate)
        {
            _lastRoot = root;
            _lastRealRoot = real;
        }
        return real;
    }

    /// <summary>
    /// Walks the segments from <paramref name="start"/>, following links; null when a link leads outside the
    /// confining folders, when links loop, or when a part cannot be examined.
    /// </summary>
    private static string? Follow(string start, List<string> segments, string? confineTo, string? alsoConfineTo = null)
    {
        var pending = new Stack<string>();
        for (int i = segments.Count - 1; i >= 0; i--) pending.Push(segments[i]);
        string current = start;
        int links = 0;
        while (pending.Count > 0)
        {
            string next = Path.Combine(current, pending.Pop());
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return null;
            }
            if (target is null)
            {
                // Nothing below a missing part exists either.
                if (!Path.Exists(next)) return confineTo is null ? Join(next, pending) : next;
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            string resolved = Path.GetFullPath(target, current);
            if (confineTo is null)
            {
                PushFront(pending, Segments(resolved));
                current = Path.GetPathRoot(resolved)!;
                continue;
            }
            string? inside = RelativeInside(confineTo, resolved);
            string from = confineTo;
            if (inside is null && alsoConfineTo is not null)
            {
                inside = RelativeInside(alsoConfineTo, resolved);
                from = alsoConfineTo;
            }
            if (inside is null) return null;
            PushFront(pending, Segments(inside));
            current = from;
        }
        return current;
    }

    private static string Join(string path, Stack<string> rest)
    {
        foreach (string s in rest) path = Path.Combine(path, s);
        return path;
    }

    private static void PushFront(Stack<string> pending, List<string> segments)
    {
        for (int i = segments.Count - 1; i >= 0; i--) pending.Push(segments[i]);
    }

    /// <summary>The part of <paramref name="path"/> below <paramref name="folder"/> ("" for the folder itself), or null.</summary>
    private static string? RelativeInside(string folder, string path)
    {
        folder = TrimEnd(folder);
        path = TrimEnd(path);
        if (string.Equals(folder, path, Comparison)) return "";
        string prefix = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return path.Length > prefix.Length && path.StartsWith(prefix, Comparison) ? path[prefix.Length..] : null;
    }

    private static List<string> Segments(string path)
    {
        string rooted = Path.GetPathRoot(path) ?? "";
        var list = new List<string>();
        foreach (string s in path[rooted.Length..].Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (s.Length > 0 && s != ".") list.Add(s);
        }
        return list;
    }

    private static string TrimEnd(string path) =>
        path.Length > 1 && path != Path.GetPathRoot(path) ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;
}
