using System.Text;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Storage;

/// <summary>
/// The game's writable folder. Every file read or written from a composed name goes through
/// <see cref="Resolve"/>, so a name taken from data or the network can never reach outside the folder.
/// </summary>
public static class PersistentData
{
    private static readonly object Gate = new();
    private static string? _explicitRoot;
    private static string? _defaultRoot;
    private static string? _createdRoot;

    static PersistentData()
    {
        // Each test host points $BEATDUEL_DATA_DIR at its own folder before it raises Created.
        TestHost.Created += _ => ForgetDefault();
        TestHost.Disposed += _ => ForgetDefault();
    }

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The folder's full path, created on first use: the one given to <see cref="SetRoot"/>, else
    /// $BEATDUEL_DATA_DIR, else $XDG_DATA_HOME/beatduel, else ~/.local/share/beatduel.
    /// The environment is read on first use, and again after <see cref="SetRoot"/> and when a test host starts or ends.
    /// </summary>
    public static string Root
    {
        get
        {
            lock (Gate)
            {
                string root = _explicitRoot ?? DefaultRoot();
                if (_createdRoot != root)
                {
                    try
                    {
                        Directory.CreateDirectory(root);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                    {
                        Log.Error("Cannot create the data folder " + root + ": " + e.Message);
                    }
                    _createdRoot = root;
                }
                return root;
            }
        }
    }

    /// <summary>Points the folder somewhere else (tests); null goes back to the default.</summary>
    public static void SetRoot(string? path)
    {
        lock (Gate)
        {
            _explicitRoot = string.IsNullOrEmpty(path) ? null : TrimEnd(Path.GetFullPath(path));
            _defaultRoot = null;
            _createdRoot = null;
        }
    }

    private static void ForgetDefault()
    {
        lock (Gate) _defaultRoot = null;
    }

    private static string DefaultRoot()
    {
        if (_defaultRoot is not null) return _defaultRoot;
        string? dataDir = Environment.GetEnvironmentVariable("BEATDUEL_DATA_DIR");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

        string root;
        if (!string.IsNullOrEmpty(dataDir)) root = dataDir;
        else if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = Path.Combine(xdg, "beatduel");
        else
        {
            // DoNotVerify: a home folder that does not exist yet must not turn into "" (a path relative to
            // the working directory).
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            root = string.IsNullOrEmpty(home)
                ? Path.Combine(Path.GetTempPath(), "beatduel")
                : Path.Combine(home, ".local", "share", "beatduel");
        }
        _defaultRoot = TrimEnd(Path.GetFullPath(root));
        return _defaultRoot;
    }

    private static string TrimEnd(string path) =>
        path.Length > 1 ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;

    /// <summary>
    /// The full path of a file inside the folder, or null (with a warning) when the name is empty, rooted,
    /// has a ".." segment or a control character, or would land outside the folder. One leading "/" is
    /// accepted, as names are often joined as "/" + name.
    /// </summary>
    public static string? Resolve(string? name) => TryResolve(name, out string path) ? path : null;

    public static bool TryResolve(string? name, out string path)
    {
        path = "";
        string? problem = Check(name);
        if (problem is null)
        {
            string root = Root;
            string relative = name!.Length > 0 && name[0] == '/' ? name[1..] : name;
            string full;
            try
            {
                full = Path.GetFullPath(Path.Combine(root, relative));
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                full = "";
                problem = e.Message;
            }
            if (problem is null)
            {
                if (!ConfinedPath.IsBelow(root, full)) problem = "outside the data folder";
                else if (!ConfinedPath.StaysInside(root, full)) problem = "a link leads outside the data folder";
                else
                {
                    path = full;
                    return true;
                }
            }
        }
        Log.Warning("Rejected data file name \"" + Printable(name) + "\": " + problem);
        return false;
    }

    private static string? Check(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "empty";
        string relative = name[0] == '/' ? name[1..] : name;
        if (relative.Length == 0) return "empty";
        foreach (char c in relative)
        {
            if (c < ' ' || c == '\u007f') return "control character";
        }
        if (Path.IsPathRooted(relative) || (OperatingSystem.IsWindows() && relative.Contains(':'))) return "rooted";
        foreach (var segment in relative.Split('/', '\\'))
        {
            if (segment == "..") return "'..' segment";
        }
        return null;
    }

    private static string Printable(string? name)
    {
        if (name is null) return "";
        var sb = new StringBuilder(name.Length);
        foreach (char c in name) sb.Append(c < ' ' || c == '\u007f' ? '?' : c);
        return sb.ToString();
    }

    // ---- file helpers: failures are logged and reported as null / false ------------------------

    public static bool Exists(string? name) => TryResolve(name, out string path) && File.Exists(path);

    public static string? ReadAllText(string? name)
    {
        if (!TryResolve(name, out string path)) return null;
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning("Cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    public static byte[]? ReadAllBytes(string? name)
    {
        if (!TryResolve(name, out string path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning("Cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Writes a temporary file and renames it over the old one (creating folders on the way): the file is
    /// either old or new, never half.
    /// </summary>
    public static bool WriteAllText(string? name, string text) => WriteAllBytes(name, Utf8.GetBytes(text));

    public static bool WriteAllBytes(string? name, ReadOnlySpan<byte> data) =>
        TryResolve(name, out string path) && WriteFileAtomic(path, data);

    /// <summary>True when no file of that name remains.</summary>
    public static bool Delete(string? name)
    {
        if (!TryResolve(name, out string path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning("Cannot delete " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The atomic write for a full path already resolved; a failure is logged.</summary>
    internal static bool WriteFileAtomic(string path, ReadOnlySpan<byte> data)
    {
        if (TryWriteFileAtomic(path, data, replace: true) is not { } error) return true;
        Log.Error("Cannot write " + path + ": " + error);
        return false;
    }

    /// <summary>
    /// Writes the data to a temporary file beside <paramref name="path"/>, forces it to disk and renames it into
    /// place; with <paramref name="replace"/> false an existing file is left alone and the write fails. Null when
    /// it worked, else what went wrong (nothing is logged: callers decide how often to say so).
    /// </summary>
    public static string? TryWriteFileAtomic(string path, ReadOnlySpan<byte> data, bool replace)
    {
        string temp = TemporaryPathOf(path);
        try
        {
            lock (Gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // A stale temporary file of this run goes first, and the new one must be new: whatever was planted
                // under that name (a link included) is never written through.
                File.Delete(temp);
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(data);
                    // On disk before the rename, so a power cut cannot leave a renamed but empty file.
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: replace);
            }
            return null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (IsFileError(cleanup))
            {
            }
            return e.Message;
        }
    }

    // Another running copy of the game (or one that died mid-write) may have a temporary file beside the same file:
    // each run names its own with a token of its own, so no run removes or renames another's half-written file.
    // Writes within a run take the gate one at a time, so no two of them share a name either. The token's random
    // part comes from the runtime's own generator: the crypto library's would load OpenSSL (some 5 MB and its
    // start-up) for eight letters. It is made on the first write, not when the folder is claimed at launch.
    private static class Run
    {
        internal static readonly string Token = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "-" + ((uint)Guid.NewGuid().GetHashCode()).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The temporary file this run writes before it renames it to <paramref name="path"/>.</summary>
    public static string TemporaryPathOf(string path) => path + "." + Run.Token + ".tmp";

    // ---- one running game per folder -------------------------------------------------------------

    /// <summary>The file a running game holds locked for as long as it runs, so a second one on the folder knows.</summary>
    public const string LockFileName = "beatduel.lock";

    private static FileStream? _lock;
    private static string? _lockedRoot;

    /// <summary>
    /// Takes the folder for this run: <see cref="FolderClaim.Owned"/> when this run holds it (now or already),
    /// <see cref="FolderClaim.HeldByAnother"/> when another running game holds it, <see cref="FolderClaim.Unavailable"/>
    /// when no lock can be made there at all (a full or read-only disk: the game runs on and its writes say what fails).
    /// Each is said in the log. The hold lasts until <see cref="ReleaseFolder"/> or the end of the process.
    /// </summary>
    public static FolderClaim ClaimFolder()
    {
        string root = Root;
        lock (Gate)
        {
            if (_lock is not null && _lockedRoot == root) return FolderClaim.Owned;
            string path = Path.Combine(root, LockFileName);
            try
            {
                // Exclusive while open: a second open anywhere, this process included, fails until it is closed.
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
                _lock?.Dispose();
                _lock = stream;
                _lockedRoot = root;
                try
                {
                    stream.SetLength(0);
                    stream.Write(Utf8.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
                    stream.Flush();
                }
                catch (IOException)
                {
                    // The hold is what counts; the number inside is only for a person looking at the folder.
                }
                return FolderClaim.Owned;
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                Log.Error("PersistentData :: the data folder " + root + " is in use by another running copy of the game");
                return FolderClaim.HeldByAnother;
            }
            catch (Exception e) when (IsFileError(e))
            {
                Log.Warning("PersistentData :: cannot lock the data folder " + root + " (" + e.Message + "); a second copy of the game would not be told");
                return FolderClaim.Unavailable;
            }
        }
    }

    // The open failed because another open holds the file, not because the file cannot be made: a sharing or lock
    // violation on Windows, the lock's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS) elsewhere.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    /// <summary>Lets go of the folder taken by <see cref="ClaimFolder"/>.</summary>
    public static void ReleaseFolder()
    {
        lock (Gate)
        {
            try
            {
                _lock?.Dispose();
            }
            catch (Exception e) when (IsFileError(e))
            {
                // Closing lets go of the hold whatever else the close reports.
            }
            _lock = null;
            _lockedRoot = null;
        }
    }

    internal static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}
