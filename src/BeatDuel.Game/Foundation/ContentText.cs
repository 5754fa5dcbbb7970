/*
 * Resolves a resource path under the content folder and returns the text of the first candidate
 * that exists, or null when there is none or it cannot be read.
 */
namespace BeatDuel.Game.Foundation;

/// <summary>Reads a text file of the content folder by resource path, trying x, x.json and x.txt.</summary>
internal static class ContentText
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static string? Load(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        string root = Path.GetFullPath(ContentRoot);
        foreach (string candidate in new[] { path, path + ".json", path + ".txt" })
        {
            string full = Path.GetFullPath(Path.Combine(root, candidate));
            // The added separator keeps out a sibling folder such as "content2"; a path that
            // climbs out with ".." fails here too.
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (!File.Exists(full)) continue;
            try
            {
                return File.ReadAllText(full);
            }
            catch (IOException)
            {
                // An existing but unreadable x ends the search; x.json is not tried.
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
