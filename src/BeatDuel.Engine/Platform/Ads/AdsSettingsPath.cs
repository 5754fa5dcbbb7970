/*
 * Takes the data folder from the first environment variable that is set, else from the user's
 * home.
 */
namespace BeatDuel.Engine.Platform.Ads;

/// <summary>Where the ad script lives: a plain file name in the persistent folder.</summary>
internal static class AdsSettingsPath
{
    internal static string Resolve(string fileName)
    {
        // Used as it stands, with no beatduel subfolder added; an empty value counts as unset.
        string? root = Environment.GetEnvironmentVariable("BEATDUEL_DATA_DIR");
        if (string.IsNullOrEmpty(root))
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg)
                ? Path.Combine(xdg, "beatduel")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "beatduel");
        }
        // A rooted fileName would discard root.
        return Path.Combine(root, fileName);
    }
}
