using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Storage;

public class PrefsTests
{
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
        const string key = "k\u00eby \"1\"";
        switch (type)
        {
            case "i": Prefs.SetInt(key, (int)value); break;
            case "f": Prefs.SetFloat(key, (float)value); break;
            default: Prefs.SetString(key, (string)value); break;
        }

        for (int run = 0; run < 2; run++)
        {
            Assert.True(Prefs.HasKey(key));
            Assert.Equal(type == "i" ? (int)value : -7, Prefs.GetInt(key, -7));
            Assert.Equal(type == "f" ? BitConverter.SingleToInt32Bits((float)value) : BitConverter.SingleToInt32Bits(-7f), BitConverter.SingleToInt32Bits(Prefs.GetFloat(key, -7f)));
            Assert.Equal(type == "s" ? (string)value : "dflt", Prefs.GetString(key, "dflt"));
            Assert.Equal(type == "i" ? (int)value : 0, Prefs.GetInt(key));
            Assert.Equal(type == "s" ? (string)value : "", Prefs.GetString(key));

            Assert.True(Prefs.Save());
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
        Prefs.SetString("k", "three");
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("three", Prefs.GetString("k"));
        Prefs.SetString("n", null);
        Assert.Equal("", Prefs.GetString("n", "x"));
    }

    [Fact]
    public void Writes_reach_the_file_only_at_save_and_only_when_changed()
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
        Assert.Equal("""{"a":{"t":"i","v":1},"b":{"t":"f","v":2.5},"c":{"t":"s","v":"x"}}""", File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));

        // Nothing changed (setting a value it already has is no change): the file is not written again.
        File.Delete(file);
        Prefs.SetInt("a", 1);
        Assert.True(Prefs.Save());
        Assert.False(File.Exists(file));

        Prefs.SetInt("a", 2);
        Prefs.Reload();
        Assert.Equal(0, Prefs.GetInt("a"));

        Prefs.SetInt("a", 3);
        Prefs.Save();
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("a"));
        Prefs.Save();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal("{}", File.ReadAllText(file));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_and_the_pending_changes()
    {
        using var data = new TempDataFolder();
        string file = data.PathOf(Prefs.FileName);
        Prefs.SetInt("a", 1);
        Prefs.Save();
        string before = File.ReadAllText(file);

        Directory.CreateDirectory(file + ".tmp");
        Prefs.SetInt("a", 2);
        Assert.False(Prefs.Save());
        Assert.Equal(before, File.ReadAllText(file));
        Assert.True(data.Logged(LogLevel.Error, "Cannot write"));
        Assert.Equal(2, Prefs.GetInt("a"));

        Directory.Delete(file + ".tmp");
        Assert.True(Prefs.Save());
        Prefs.Reload();
        Assert.Equal(2, Prefs.GetInt("a"));
        Assert.False(File.Exists(file + ".tmp"));
    }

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

        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.False(File.Exists(file));
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
        Assert.True(data.Logged(LogLevel.Error, "prefs.json.corrupt"));

        Prefs.SetInt("a", 4);
        Assert.True(Prefs.Save());
        Prefs.Reload();
        Assert.Equal(4, Prefs.GetInt("a"));
        Assert.Equal(content, File.ReadAllText(file + ".corrupt"));
    }

    [Fact]
    public void Unreadable_entries_are_dropped_and_the_rest_kept()
    {
        using var data = new TempDataFolder();
        File.WriteAllText(data.PathOf(Prefs.FileName),
            """{"a":{"t":"i","v":3},"b":{"t":"x","v":1},"c":{"t":"i","v":"zz"},"d":5,"e":{"t":"i","v":1.5},"f":{"t":"s","v":"ok"}}""");
        Assert.Equal(3, Prefs.GetInt("a"));
        Assert.Equal("ok", Prefs.GetString("f"));
        foreach (string key in new[] { "b", "c", "d", "e" })
        {
            Assert.False(Prefs.HasKey(key));
            Assert.True(data.Logged(LogLevel.Warning, "\"" + key + "\""));
        }
        Assert.False(File.Exists(data.PathOf(Prefs.FileName + ".corrupt")));
    }

    [Fact]
    public void A_new_data_folder_gives_its_own_store()
    {
        using var first = new TempDataFolder();
        Prefs.SetInt("a", 1);
        Prefs.Save();
        using (var second = new TempDataFolder())
        {
            Assert.False(Prefs.HasKey("a"));
            Prefs.SetInt("a", 2);
            Prefs.Save();
        }
        PersistentData.SetRoot(first.Root);
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void Each_test_host_gets_its_own_folder_and_store()
    {
        PersistentData.SetRoot(null);
        Prefs.ResetForTests();
        using (var host = new TestHost())
        {
            Assert.Equal(host.DataDir, PersistentData.Root);
            Prefs.SetInt("a", 1);
            Prefs.Save();
            Assert.True(File.Exists(Path.Combine(host.DataDir, Prefs.FileName)));
        }
        using (var host = new TestHost())
        {
            Assert.Equal(host.DataDir, PersistentData.Root);
            Assert.False(Prefs.HasKey("a"));
        }
        Prefs.ResetForTests();
    }
}
