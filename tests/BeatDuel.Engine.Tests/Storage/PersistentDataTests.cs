/*
 * Exercises the file layer under the game's data folder: turning names into paths, choosing the
 * default root, following links, replacing files and locking the folder. Most tests work in a
 * TempDataFolder and call PersistentData, whose root and folder claim are static; tests that
 * change the environment or take the claim undo that in a finally block. Refusals and failures are
 * checked twice, by the returned value and by the logged line.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Engine.Tests.Storage;

public class PersistentDataTests
{
    /// <summary>
    /// An expected null means refused. One leading slash is dropped and "." segments vanish, so
    /// "a/./b.json" becomes "a/b.json". A ".." segment is refused even where the result would stay
    /// inside, as in "a/../b", and a backslash counts as a separator there; "..." and "a..b" are
    /// ordinary names. Names that come down to nothing and names with control characters are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "prefs.json")]
    [InlineData("/prefs.json", "prefs.json")]
    [InlineData("/MusicData/song-hard.mp3", "MusicData/song-hard.mp3")]
    [InlineData("/etc/passwd", "etc/passwd")]
    [InlineData("a/./b.json", "a/b.json")]
    [InlineData("...", "...")]
    [InlineData("a..b", "a..b")]
    [InlineData("../x", null)]
    [InlineData("/../x", null)]
    [InlineData("a/../b", null)]
    [InlineData("a/../../x", null)]
    [InlineData("..\\x", null)]
    [InlineData("a/..", null)]
    [InlineData("//etc/passwd", null)]
    [InlineData("", null)]
    [InlineData("/", null)]
    [InlineData(".", null)]
    [InlineData(null, null)]
    [InlineData("a\0b", null)]
    [InlineData("a\nb", null)]
    public void Resolve_keeps_names_inside_the_folder(string? name, string? expected)
    {
        using var data = new TempDataFolder();
        string? path = PersistentData.Resolve(name);
        bool ok = PersistentData.TryResolve(name, out string tried);
        if (expected is null)
        {
            Assert.Null(path);
            Assert.False(ok);
            Assert.True(data.Logged(LogLevel.Warning, "Rejected data file name"));
            // The helpers must refuse the same names themselves, since callers may use them
            // without calling Resolve first.
            Assert.False(PersistentData.Exists(name));
            Assert.Null(PersistentData.ReadAllText(name));
            Assert.False(PersistentData.WriteAllText(name, "x"));
            Assert.False(PersistentData.Delete(name));
        }
        else
        {
            Assert.Equal(Path.GetFullPath(Path.Combine(data.Root, expected)), path);
            Assert.True(ok);
            Assert.Equal(path, tried);
            // An accepted name leaves no log line, so a warning stays a sign of refusal.
            Assert.Empty(data.Logs);
        }
    }

    /// <summary>
    /// BEATDUEL_DATA_DIR wins and is used as it is. Next comes XDG_DATA_HOME with "beatduel" added,
    /// but only if it is absolute: "relative/xdg" is passed over. Last is .local/share/beatduel
    /// under HOME.
    /// </summary>
    [Theory]
    [InlineData("/d/data", "/x/xdg", "/h", "/d/data")]
    [InlineData(null, "/x/xdg", "/h", "/x/xdg/beatduel")]
    [InlineData("", "relative/xdg", "/h", "/h/.local/share/beatduel")]
    [InlineData(null, null, "/h", "/h/.local/share/beatduel")]
    public void Default_root_comes_from_the_environment(string? dataDir, string? xdg, string home, string expected)
    {
        // The expected paths are Linux ones; elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so the old values are kept for the
        // finally block.
        string?[] saved = { Environment.GetEnvironmentVariable("BEATDUEL_DATA_DIR"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME") };
        string sandbox = Path.Combine(Path.GetTempPath(), "beatduel-root-" + Guid.NewGuid().ToString("N"));
        // Moves an absolute path into the sandbox, "/h" to sandbox + "/h", so nothing is made in
        // real system folders. Null becomes empty, and a relative path stays relative because that
        // is what its case is about.
        string Under(string? p) => string.IsNullOrEmpty(p) || !p.StartsWith('/') ? p ?? "" : sandbox + p;
        try
        {
            // Drops a root chosen earlier; otherwise Root would return that one and not look at
            // the variables.
            PersistentData.SetRoot(null);
            Environment.SetEnvironmentVariable("BEATDUEL_DATA_DIR", Under(dataDir));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Under(xdg));
            Environment.SetEnvironmentVariable("HOME", Under(home));
            Assert.Equal(Under(expected), PersistentData.Root);
            // Nothing in this test creates the folder, so its existence shows that PersistentData
            // made it.
            Assert.True(Directory.Exists(Under(expected)));
        }
        finally
        {
            Environment.SetEnvironmentVariable("BEATDUEL_DATA_DIR", saved[0]);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved[1]);
            Environment.SetEnvironmentVariable("HOME", saved[2]);
            // A sandbox that was not created throws a kind of IOException; swallowing it keeps the
            // test's own failure visible.
            try { Directory.Delete(sandbox, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Links planted in the folder: names that pass every text check are judged by where the links lead.
    /// "out" is a folder outside, "in" a folder inside; links may be chained, loop, dangle or be relative.
    /// </summary>
    [Theory]
    [InlineData("in/a.json", true)]
    [InlineData("alias.json", true)]
    [InlineData("to-in/a.json", true)]
    [InlineData("dangling-in.json", true)]
    [InlineData("real-root/in/a.json", true)]
    [InlineData("out/a.json", false)]
    [InlineData("out/new.json", false)]
    [InlineData("secret.json", false)]
    [InlineData("to-out/a.json", false)]
    [InlineData("up/outside/a.json", false)]
    [InlineData("loop/a.json", false)]
    [InlineData("dangling-out.json", false)]
    public void Links_are_followed_before_a_name_is_accepted(string name, bool accepted)
    {
        using var data = new TempDataFolder();
        // The data folder itself is reached through a link, as when it was moved to another disk.
        string real = data.PathOf("real");
        string root = data.PathOf("data");
        string outside = data.PathOf("outside");
        Directory.CreateDirectory(Path.Combine(real, "in"));
        Directory.CreateSymbolicLink(root, real);
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "a.json"), "outside");
        File.WriteAllText(Path.Combine(outside, "secret.json"), "outside");
        File.WriteAllText(Path.Combine(real, "in", "a.json"), "inside");
        // Links are made in the real folder, and a relative target is resolved from there, not
        // from the working directory.
        void Link(string at, string to) => File.CreateSymbolicLink(Path.Combine(real, at), to);
        Link("alias.json", "in/a.json");
        // Makes a chain: to-in leads to alias-dir, which leads to "in" by way of the root, itself
        // a link. The target need not exist yet when a link is made.
        Link("to-in", "alias-dir");
        Link("alias-dir", Path.Combine(root, "in"));
        Link("dangling-in.json", "in/missing.json");
        // An absolute link back to the real folder: its path does not start with the root's path
        // as set, yet it is inside, so the root has to be resolved too before comparing.
        Link("real-root", real);
        Link("out", outside);
        Link("secret.json", Path.Combine(outside, "secret.json"));
        Link("to-out", "out");
        // Resolved from the real folder, ".." is the folder that holds "outside", so
        // "up/outside/a.json" escapes without any ".." in the name.
        Link("up", "..");
        // A link to itself leads nowhere; following it has to end in refusal and not go round
        // forever.
        Link("loop", "loop");
        Link("dangling-out.json", Path.Combine(outside, "missing.json"));
        PersistentData.SetRoot(root);

        Assert.Equal(accepted, PersistentData.TryResolve(name, out _));
        // The write is tried for refused names too, because the checks below must show that
        // nothing arrived outside.
        Assert.Equal(accepted, PersistentData.WriteAllText(name, "written"));
        Assert.Equal(accepted ? "written" : null, PersistentData.ReadAllText(name));
        // A write through "out/new.json" or "dangling-out.json" would add a third file here; one
        // through the other links would change the contents compared next.
        Assert.Equal(new[] { "a.json", "secret.json" }, Directory.GetFiles(outside).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(outside), f => Assert.Equal("outside", File.ReadAllText(f)));
        if (!accepted) Assert.True(data.Logged(LogLevel.Warning, "a link leads outside the data folder"));
    }

    [Fact]
    public void A_link_planted_under_the_temporary_name_is_never_written_through()
    {
        using var data = new TempDataFolder();
        // The victim lies inside the data folder, so a check on where links lead would let it
        // pass. What protects it is that the write does not follow a link standing at its
        // temporary name.
        string victim = data.PathOf("victim.txt");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(PersistentData.TemporaryPathOf(data.PathOf("save.json")), victim);

        Assert.True(PersistentData.WriteAllText("save.json", "new"));
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal("new", File.ReadAllText(data.PathOf("save.json")));
    }

    [Fact]
    public void File_helpers_report_failures_instead_of_throwing()
    {
        using var data = new TempDataFolder();
        Assert.Null(PersistentData.ReadAllText("/missing.json"));
        Assert.True(data.Logged(LogLevel.Warning, "Cannot read"));

        // The folders cache/x do not exist yet, so the write has to create them.
        Assert.True(PersistentData.WriteAllText("/cache/x/\u00e9t\u00e9.json", "h\u00e9 \ud83c\udfb5"));
        Assert.True(PersistentData.Exists("cache/x/\u00e9t\u00e9.json"));
        Assert.Equal("h\u00e9 \ud83c\udfb5", PersistentData.ReadAllText("/cache/x/\u00e9t\u00e9.json"));
        // Plain UTF-8 without a byte order mark: the accented letter takes two bytes and the note
        // four, eight in all with the h and the space.
        Assert.Equal(new byte[] { 0x68, 0xc3, 0xa9, 0x20, 0xf0, 0x9f, 0x8e, 0xb5 }, PersistentData.ReadAllBytes("/cache/x/\u00e9t\u00e9.json"));

        Assert.True(PersistentData.WriteAllText("/cache/x/\u00e9t\u00e9.json", "new"));
        Assert.Equal("new", PersistentData.ReadAllText("/cache/x/\u00e9t\u00e9.json"));
        // Replacing a file must leave no temporary file beside it.
        Assert.Equal(new[] { "\u00e9t\u00e9.json" }, Directory.GetFiles(data.PathOf("cache/x")).Select(Path.GetFileName));

        Assert.True(PersistentData.Delete("/cache/x/\u00e9t\u00e9.json"));
        Assert.False(PersistentData.Exists("/cache/x/\u00e9t\u00e9.json"));
        // Deleting a file that is already gone counts as success.
        Assert.True(PersistentData.Delete("/cache/x/\u00e9t\u00e9.json"));

        // A folder standing at the temporary name makes the write fail before the real file is
        // touched, so the old contents survive. Other tests use the same trick to force a failed
        // save.
        Directory.CreateDirectory(PersistentData.TemporaryPathOf(data.PathOf("busy.json")));
        File.WriteAllText(data.PathOf("busy.json"), "old");
        Assert.False(PersistentData.WriteAllText("busy.json", "new"));
        Assert.Equal("old", File.ReadAllText(data.PathOf("busy.json")));
        Assert.True(data.Logged(LogLevel.Error, "Cannot write"));
    }
    /// <summary>
    /// Both names look like temporary files for prefs.json, so neither may be used for this
    /// process's own write or cleaned up by it. TemporaryPathOf therefore has to give a name
    /// different from these.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.4242-0a0b0c0d.tmp")]
    public void Another_runs_temporary_file_beside_the_same_file_is_left_alone(string theirs)
    {
        using var data = new TempDataFolder();
        // Another copy of the game on the same folder is half way through its own write.
        File.WriteAllText(data.PathOf(theirs), "their half-written store");

        Assert.True(PersistentData.WriteAllText("prefs.json", "ours"));

        Assert.Equal("their half-written store", File.ReadAllText(data.PathOf(theirs)));
        Assert.Equal("ours", File.ReadAllText(data.PathOf("prefs.json")));
        // Its own temporary file, in contrast, must be gone after a successful write.
        Assert.False(File.Exists(PersistentData.TemporaryPathOf(data.PathOf("prefs.json"))));
    }

    [Fact]
    public void One_running_game_holds_the_folder_and_a_second_is_told_until_the_first_lets_go()
    {
        using var data = new TempDataFolder();
        string lockFile = data.PathOf(PersistentData.LockFileName);
        try
        {
            Assert.Equal(FolderClaim.Owned, PersistentData.ClaimFolder());
            // Claiming again while already holding the folder is harmless and must not be taken
            // for another holder.
            Assert.Equal(FolderClaim.Owned, PersistentData.ClaimFolder());
            // What a second copy of the game meets while this one runs.
            Assert.ThrowsAny<IOException>(() => new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None).Dispose());
            // Lets go of the lock so that the stream below can play the other copy; while it was
            // held, that same open call threw.
            PersistentData.ReleaseFolder();

            // The other copy holds it now: this one is refused, and says why.
            using (new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            {
                Assert.Equal(FolderClaim.HeldByAnother, PersistentData.ClaimFolder());
                Assert.True(data.Logged(LogLevel.Error, "is in use by another running copy of the game"));
            }
            // The using block has closed the other holder's stream, so the folder can be claimed
            // again without any cleaning up of the lock file.
            Assert.Equal(FolderClaim.Owned, PersistentData.ClaimFolder());
        }
        finally
        {
            // The claim is static and would outlast a failed assertion, leaving the lock file open
            // while the temporary folder is removed.
            PersistentData.ReleaseFolder();
        }
    }
    [Fact]
    public void A_folder_where_no_lock_can_be_made_is_not_taken_for_another_running_game()
    {
        using var data = new TempDataFolder();
        // Something the lock file cannot be opened as, as on a disk that takes no new file.
        Directory.CreateDirectory(data.PathOf(PersistentData.LockFileName));

        // A third answer apart from Owned and HeldByAnother: a caller can tell "no lock possible"
        // from "someone else is playing". It is logged as a warning and not as an error.
        Assert.Equal(FolderClaim.Unavailable, PersistentData.ClaimFolder());
        Assert.True(data.Logged(LogLevel.Warning, "cannot lock the data folder"));
        Assert.False(data.Logged(LogLevel.Error, "in use by another running copy"));
    }
}
