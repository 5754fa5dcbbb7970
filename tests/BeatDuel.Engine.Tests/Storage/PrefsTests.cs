/*
 * Exercises the preference store: typed values held in memory, loaded from one JSON file and
 * written back on Flush, at the end of a frame, or on pause and quit. Prefs is static, so tests
 * use Reload or ResetForTests to drop what is in memory and prove that a value really came from
 * disk. Storage-only tests use a TempDataFolder, and those that need frames use a TestHost. A
 * large share covers damaged files and failing writes, where neither the player's values nor the
 * damaged original may be lost.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Storage;

public class PrefsTests
{
    /// <summary>
    /// The hard cases of each type: the smallest int, a negative zero, NaN and infinity, which JSON
    /// numbers cannot express, control characters, and half of a surrogate pair, which UTF-8 cannot
    /// carry as it is.
    /// </summary>
    public static TheoryData<string, object> StoredValues() => new()
    {
        { "i", 5 },
        { "i", int.MinValue },
        { "f", 0.1f },
        { "f", -0f },
        { "f", float.NaN },
        { "f", float.NegativeInfinity },
        { "f", float.Epsilon },
        { "f", float.MaxValue },
        { "s", "" },
        { "s", "h\u00e9llo \ud83c\udfb5 \"q\" \\ \n\t\u0001" },
        { "s", "lone \ud83c half" },
    };

    /// <summary>Reading a key as another type than the one stored gives that read's default.</summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Values_are_typed_and_survive_a_restart(string type, object value)
    {
        using var data = new TempDataFolder();
        // The key has an accent, a space and quotes, so keys need the same escaping as values.
        const string key = "k\u00eby \"1\"";
        switch (type)
        {
            case "i": Prefs.SetInt(key, (int)value); break;
            case "f": Prefs.SetFloat(key, (float)value); break;
            default: Prefs.SetString(key, (string)value); break;
        }

        // The first pass reads from memory; it then flushes and resets, so the second pass reads
        // the same values from the file.
        for (int run = 0; run < 2; run++)
        {
            Assert.True(Prefs.HasKey(key));
            Assert.Equal(type == "i" ? (int)value : -7, Prefs.GetInt(key, -7));
            // Compared as bits because -0f equals 0f as a number, and a lost sign would go
            // unnoticed.
            Assert.Equal(type == "f" ? BitConverter.SingleToInt32Bits((float)value) : BitConverter.SingleToInt32Bits(-7f), BitConverter.SingleToInt32Bits(Prefs.GetFloat(key, -7f)));
            Assert.Equal(type == "s" ? (string)value : "dflt", Prefs.GetString(key, "dflt"));
            Assert.Equal(type == "i" ? (int)value : 0, Prefs.GetInt(key));
            Assert.Equal(type == "s" ? (string)value : "", Prefs.GetString(key));

            Assert.True(Prefs.Flush());
            Prefs.ResetForTests();
        }
        Assert.Empty(data.Logs);
        Assert.False(Prefs.HasKey("other"));
        Assert.Equal(0f, Prefs.GetFloat("other"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value()
    {
        using var data = new TempDataFolder();
        Prefs.SetInt("k", 3);
        // A key holds one value of one type, so the int is gone and reading it gives the default.
        Prefs.SetString("k", "three");
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("three", Prefs.GetString("k"));
        // Null is stored as an empty text and not as a missing key, which is why the default "x"
        // is not returned.
        Prefs.SetString("n", null);
        Assert.Equal("", Prefs.GetString("n", "x"));
    }

    [Fact]
    public void Writes_reach_the_file_only_when_flushed_and_only_when_changed()
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("b", 2.5f);
        Prefs.SetString("c", "x");
        Prefs.SetInt("gone", 9);
        Prefs.DeleteKey("gone");
        Assert.False(File.Exists(file));

        Assert.True(Prefs.Flush());
        // Pins the file format: under each key, "t" holds the type letter and "v" the value. The
        // deleted key leaves no trace.
        Assert.Equal("""{"a":{"t":"i","v":1},"b":{"t":"f","v":2.5},"c":{"t":"s","v":"x"}}""", File.ReadAllText(file));
        Assert.False(File.Exists(PersistentData.TemporaryPathOf(file)));

        // Nothing changed (setting a value it already has is no change): the file is not written again.
        File.Delete(file);
        Prefs.SetInt("a", 1);
        // Flush reports success when there is nothing to write; the deleted file staying away is
        // the proof that no write took place.
        Assert.True(Prefs.Flush());
        Assert.False(File.Exists(file));

        Prefs.SetInt("a", 2);
        // Reload throws away the unsaved 2. The file was deleted above, so the answer is 0 and not
        // the 1 written earlier.
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("a"));

        Prefs.SetInt("a", 3);
        Prefs.Flush();
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("a"));
        Prefs.Flush();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("a"));
        // Deleting everything writes an empty object and does not remove the file.
        Assert.Equal("{}", File.ReadAllText(file));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_pending_changes()
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        Prefs.SetInt("a", 1);
        Prefs.Flush();
        string before = File.ReadAllText(file);

        Directory.CreateDirectory(PersistentData.TemporaryPathOf(file));
        Prefs.SetInt("a", 2);
        // The temporary name is taken by a folder, so the write cannot start and the old file
        // stays whole.
        Assert.False(Prefs.Flush());
        Assert.Equal(before, File.ReadAllText(file));
        Assert.True(data.Logged(LogLevel.Error, "Cannot write"));
        Assert.Equal(2, Prefs.GetInt("a"));

        Directory.Delete(PersistentData.TemporaryPathOf(file));
        // No value was set since the failure, so this write happens only if the failed Flush left
        // the change marked as pending.
        Assert.True(Prefs.Flush());
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("a"));
        Assert.False(File.Exists(PersistentData.TemporaryPathOf(file)));
    }

    /// <summary>
    /// These files are refused as a whole: empty, no JSON, a list where an object belongs, cut off
    /// in the middle, and zero bytes. Even the complete a=3 in the cut file is not used, so the
    /// read below gives 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"a":{"t":"i","v":3},"b":{"t""")]
    [InlineData("\0\0\0\0")]
    public void A_corrupt_file_is_kept_aside_and_play_starts_from_defaults(string content)
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        File.WriteAllText(file, content);

        // The first read loads the file, and that is when it is moved aside.
        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.False(File.Exists(file));
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        Assert.True(data.Logged(LogLevel.Error, "prefs.json.corrupt"));

        Prefs.SetInt("a", 4);
        Assert.True(Prefs.Flush());
        Prefs.Reload();
        Assert.Equal(4, Prefs.GetInt("a"));
        // Saving after the damage must leave the copy as it was.
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
    }

    [Fact]
    public void Each_corrupt_file_keeps_its_own_copy()
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        string[] broken = { "first {", "second [", "third ]" };
        foreach (string content in broken)
        {
            File.WriteAllText(file, content);
            // Makes the store look at the new file; without it the second and third contents would
            // not be read.
            Prefs.Reload();
            Assert.Equal(0, Prefs.GetInt("a"));
        }
        // Later copies get a number from 2 up, so the first damaged file is not overwritten by the
        // third.
        Assert.Equal(broken, new[] { ".corrupt", ".corrupt.2", ".corrupt.3" }.Select(s => File.ReadAllText(file + s)));
    }

    /// <summary>
    /// 0xC3 opens a two-byte sequence that 0x28, "(", cannot continue, and 0xFF does not occur in
    /// UTF-8. Decoded, the three bytes give a replacement character, "(", and another replacement
    /// character.
    /// </summary>
    private static readonly byte[] BadUtf8 = { 0xC3, 0x28, 0xFF };

    /// <summary>
    /// Each row holds the file's bytes, the keys that must be reported as unreadable, and the
    /// remaining entries in the form Describe gives. In the first row b has an unknown type, c a
    /// text for an int, d no object and e a fraction for an int.
    /// </summary>
    public static TheoryData<byte[], string[], string> PartlyBadFiles() => new()
    {
        // Entries of another shape than the store writes.
        {
            "{\"a\":{\"t\":\"i\",\"v\":3},\"b\":{\"t\":\"x\",\"v\":1},\"c\":{\"t\":\"i\",\"v\":\"zz\"},\"d\":5,\"e\":{\"t\":\"i\",\"v\":1.5},\"f\":{\"t\":\"s\",\"v\":\"ok\"}}"u8.ToArray(),
            new[] { "b", "c", "d", "e" }, "a=i3 f=sok"
        },
        // A value of another kind than its type says, though it would convert: an int as text, a text as a number.
        {
            "{\"a\":{\"t\":\"i\",\"v\":3},\"n\":{\"t\":\"i\",\"v\":\"5\"},\"m\":{\"t\":\"s\",\"v\":5},\"f\":{\"t\":\"s\",\"v\":\"ok\"}}"u8.ToArray(),
            new[] { "n", "m" }, "a=i3 f=sok"
        },
        // Bytes that are not UTF-8 inside one text; a real replacement character elsewhere is a value like any other.
        {
            [.. "{\"a\":{\"t\":\"s\",\"v\":\"x"u8, .. BadUtf8, .. "y\"},\"g\":{\"t\":\"s\",\"v\":\"\uFFFD,10\"},\"h\":{\"t\":\"i\",\"v\":1}}"u8],
            new[] { "a" }, "g=s\uFFFD,10 h=i1"
        },
        // A key written twice (the store writes each once): the later readable entry is read, the file kept as it was.
        {
            "{\"a\":{\"t\":\"i\",\"v\":1},\"h\":{\"t\":\"i\",\"v\":1},\"a\":{\"t\":\"i\",\"v\":2}}"u8.ToArray(),
            [], "a=i2 h=i1"
        },
        // ... and inside a key.
        {
            [.. "{\"k"u8, .. BadUtf8, .. "\":{\"t\":\"i\",\"v\":2},\"h\":{\"t\":\"i\",\"v\":1}}"u8],
            new[] { "k\uFFFD(\uFFFD" }, "h=i1"
        },
    };

    /// <summary>
    /// What the reader cannot take is kept in a copy of the file as it was, the rest is read; the cleaned file
    /// is written at the next write, and a second damage of the store keeps a second copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyBadFiles))]
    public void Unreadable_entries_are_kept_aside_and_the_rest_read(byte[] content, string[] unreadable, string readable)
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        File.WriteAllBytes(file, content);

        // This first read also loads the file, so the copy and the warnings checked below exist
        // from here on.
        Assert.Equal(readable, Describe(readable));
        foreach (string key in unreadable)
        {
            Assert.False(Prefs.HasKey(key));
            Assert.True(data.Logged(LogLevel.Warning, "\"" + key + "\""));
        }
        // Compared as bytes, because decoding the broken UTF-8 would hide a difference.
        Assert.Equal(content, File.ReadAllBytes(file + ".corrupt"));

        // No value was set, yet Flush has to write: dropping the bad entries counts as a change.
        Assert.True(Prefs.Flush());
        Prefs.Reload();
        Assert.Equal(readable, Describe(readable));
        // The file just read again is the cleaned one; had the damage still been in it, a second
        // copy would have been made.
        Assert.False(File.Exists(file + ".corrupt.2"));
        // This pair of characters is the trace the broken bytes leave when decoded. The genuine
        // replacement character in the third row is followed by a comma and does not match.
        Assert.DoesNotContain("\uFFFD(", File.ReadAllText(file));

        File.WriteAllBytes(file, content);
        Prefs.Reload();
        // The same damage again still gets a copy of its own, although its contents equal the
        // first.
        Assert.Equal(content, File.ReadAllBytes(file + ".corrupt.2"));
        Assert.Equal(content, File.ReadAllBytes(file + ".corrupt"));
    }

    /// <summary>"a=i3 f=sok": each key with the type and value the store holds for it.</summary>
    private static string Describe(string expected) => string.Join(" ", expected.Split(' ').Select(part =>
    {
        // Only key and type are taken from the expected text: "a=i3" gives key a and type i, and
        // the value is read from the store. A missing entry shows up as -99 or "?" and so fails
        // the comparison.
        string key = part[..part.IndexOf('=')];
        char type = part[part.IndexOf('=') + 1];
        return key + "=" + type + (type switch
        {
            'i' => Prefs.GetInt(key, -99).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Prefs.GetString(key, "?"),
        });
    }));

    [Fact]
    public void A_damaged_file_is_not_written_over_until_its_copy_is_kept()
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        byte[] content = "{\"a\":{\"t\":\"i\",\"v\":3},\"b\":{\"t\":\"i\",\"v\":\"x\"}}"u8.ToArray();
        File.WriteAllBytes(file, content);
        // The copy cannot be made: its temporary name is taken by a folder.
        Directory.CreateDirectory(PersistentData.TemporaryPathOf(file + ".corrupt"));

        // The readable entry is available even though the copy could not be made.
        Assert.Equal(3, Prefs.GetInt("a"));
        Prefs.SetInt("a", 4);
        // Writing now would destroy the one remaining record of entry b, so Flush refuses until
        // the copy exists.
        Assert.False(Prefs.Flush());
        Assert.Equal(content, File.ReadAllBytes(file));
        Assert.True(Prefs.WritesFailing);

        Directory.Delete(PersistentData.TemporaryPathOf(file + ".corrupt"));
        // With the name free again, one Flush both makes the copy and writes the pending a=4.
        Assert.True(Prefs.Flush());
        Assert.Equal(content, File.ReadAllBytes(file + ".corrupt"));
        Prefs.Reload();
        Assert.Equal(4, Prefs.GetInt("a"));
        Assert.False(Prefs.HasKey("b"));
    }

    [Fact]
    public void The_changes_of_a_frame_reach_the_file_in_one_write_at_its_end()
    {
        using var host = new TestHost();
        string file = Path.Combine(host.DataDir, Prefs.FileName);
        // The counter is static and may carry writes from other tests, so the checks use the
        // difference.
        int writes = Prefs.FileWrites;
        for (int i = 0; i < 3000; i++)
        {
            Prefs.SetString("song_info_" + i, "{}");
            // Save inside a frame writes nothing yet; 3000 calls end in a single write when the
            // frame does.
            Prefs.Save();
        }
        Assert.False(File.Exists(file));

        host.Step();
        Assert.Equal(writes + 1, Prefs.FileWrites);
        // Frames without changes must not write again.
        host.Step(3);
        Assert.Equal(writes + 1, Prefs.FileWrites);
        Prefs.Reload();
        Assert.Equal("{}", Prefs.GetString("song_info_2999"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changes_reach_the_file_when_the_game_pauses_or_quits(bool pause)
    {
        using var host = new TestHost();
        Prefs.SetInt("a", 1);
        if (pause) GameLoop.ApplicationPause(true);
        else GameLoop.NotifyQuitting();
        // No frame was stepped, so a value that survives dropping the memory was written by the
        // pause or quit call itself.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void A_failed_write_keeps_the_values_says_so_once_and_is_tried_again()
    {
        using var host = new TestHost();
        string file = Path.Combine(host.DataDir, Prefs.FileName);
        // Another static counter, so again only the difference counts.
        int streaks = Prefs.FailedStreaks;
        int Errors() => host.LogLines(LogLevel.Error).Count(l => l.Contains("Cannot write", StringComparison.Ordinal));
        Directory.CreateDirectory(PersistentData.TemporaryPathOf(file));

        Prefs.SetInt("a", 1);
        host.Step();
        Assert.True(Prefs.WritesFailing);
        Assert.Equal(streaks + 1, Prefs.FailedStreaks);
        Prefs.SetInt("a", 2);
        // Long enough for several retries, all of which fail. They belong to the same streak, so
        // there is still one error line.
        host.StepSeconds(Prefs.RetrySeconds * 3);
        Prefs.Save();
        host.Step();
        Assert.Equal(1, Errors());
        Assert.Equal(2, Prefs.GetInt("a"));

        // Room again: the next try is a little later, or at once for a write that matters.
        Directory.Delete(PersistentData.TemporaryPathOf(file));
        Prefs.SetInt("a", 3);
        // The obstacle is gone, but an ordinary change waits for the next retry, so this frame
        // leaves no file.
        host.Step();
        Assert.False(File.Exists(file));
        // Save cuts the wait short: the frame after it writes at once and ends the streak.
        Prefs.Save();
        host.Step();
        Assert.False(Prefs.WritesFailing);
        Assert.True(host.Logged("Stored preferences are written again"));

        Directory.CreateDirectory(PersistentData.TemporaryPathOf(file));
        Prefs.SetInt("a", 4);
        host.Step();
        // A failure after a success opens a new streak and is reported again, which gives the
        // second error line.
        Assert.Equal(streaks + 2, Prefs.FailedStreaks);
        Assert.Equal(2, Errors());
        Directory.Delete(PersistentData.TemporaryPathOf(file));
        // No Save here: once the retry interval has passed, the store tries again by itself.
        host.StepSeconds(Prefs.RetrySeconds + 0.1f);
        Assert.False(Prefs.WritesFailing);
        Prefs.Reload();
        Assert.Equal(4, Prefs.GetInt("a"));
    }

    [Fact]
    public void A_new_data_folder_gives_its_own_store()
    {
        using var first = new TempDataFolder();
        Prefs.SetInt("a", 1);
        Prefs.Flush();
        using (var second = new TempDataFolder())
        {
            // The store follows the data folder: the value from the first folder must not show in
            // the second.
            Assert.False(Prefs.HasKey("a"));
            Prefs.SetInt("a", 2);
            Prefs.Flush();
        }
        // Points back to the first folder explicitly; its value 1 shows that the 2 written
        // meanwhile went elsewhere.
        PersistentData.SetRoot(first.Root);
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void Each_test_host_gets_its_own_folder_and_store()
    {
        // Clears root and store first, so what the test sees afterwards can only come from the
        // host.
        PersistentData.SetRoot(null);
        Prefs.ResetForTests();
        using (var host = new TestHost())
        {
            Assert.Equal(host.DataDir, PersistentData.Root);
            Prefs.SetInt("a", 1);
            Prefs.Flush();
            Assert.True(File.Exists(Path.Combine(host.DataDir, Prefs.FileName)));
        }
        using (var host = new TestHost())
        {
            Assert.Equal(host.DataDir, PersistentData.Root);
            Assert.False(Prefs.HasKey("a"));
        }
        Prefs.ResetForTests();
    }
    [Fact]
    public void A_frame_end_after_the_data_folder_changed_writes_nothing_of_the_old_folder_into_the_new()
    {
        using var host = new TestHost();
        string other = Path.Combine(host.DataDir, "other");
        Directory.CreateDirectory(other);
        Prefs.SetInt("progress", 7);
        try
        {
            // The root moves while progress=7 is still unsaved, which is the moment when it could
            // land in the wrong folder.
            PersistentData.SetRoot(other);
            host.Step(2);

            Assert.False(File.Exists(Path.Combine(other, Prefs.FileName)));
            // The unsaved value is not carried over either: reads now answer for the new folder,
            // which holds nothing.
            Assert.Equal(0, Prefs.GetInt("progress"));
        }
        finally
        {
            PersistentData.SetRoot(null);
        }
    }
    [Fact]
    public void A_deleted_key_stays_deleted_after_a_restart()
    {
        using var host = new TestHost();
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        // Puts both keys in the file first, so the deletion has to change a file that already
        // holds "a".
        host.Step();
        Prefs.DeleteKey("a");
        host.Step();

        Prefs.Reload();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));
    }

    [Fact]
    public void A_store_file_over_the_size_limit_is_kept_aside_unread()
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        // A well-formed store, only padded past the limit.
        byte[] head = """{"a":{"t":"i","v":1}"""u8.ToArray();
        // One byte over the limit, the smallest size that must be refused.
        var bytes = new byte[Prefs.MaxFileBytes + 1];
        Array.Fill(bytes, (byte)' ');
        head.CopyTo(bytes, 0);
        bytes[^1] = (byte)'}';
        File.WriteAllBytes(file, bytes);

        // The file does hold a=1, so 0 shows that its contents were not used.
        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.False(File.Exists(file));
        Assert.Equal(bytes.Length, new FileInfo(file + ".corrupt").Length);
        Assert.True(data.Logged(LogLevel.Error, "larger than"));
    }
}
