using BenchmarkDotNet.Attributes;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Benchmarks;

/// <summary>
/// One changed key written to "prefs.json" while the store holds this many keys: a hundred is a player's settings
/// and progress; 66,000 is what a server song list of small records leaves in the store. Each save must write the
/// whole store with the new value in it.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PrefsSaveBenchmark
{
    [Params(100, 66_000)]
    public int Keys;

    private string _folder = "";
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _folder = Path.Combine(Path.GetTempPath(), "beatduel-prefs-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        PersistentData.SetRoot(_folder);
        Prefs.ResetForTests();
        Prefs.DeleteAll();
        for (int i = 0; i < Keys; i++) Prefs.SetString("song_info_s" + i, "{\"id\":\"s" + i + "\"}");
        if (!Prefs.Flush()) throw new InvalidOperationException("the store could not be written");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Prefs.ResetForTests();
        PersistentData.SetRoot(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int SaveOneKey()
    {
        int writes = Prefs.FileWrites;
        Prefs.SetInt("isSfxOn", ++_value);
        if (!Prefs.Flush() || Prefs.FileWrites != writes + 1) throw new InvalidOperationException("the change was not written");
        return _value;
    }

    [IterationCleanup]
    public void Check()
    {
        // What was written is the whole store with the last value, read back as a fresh start would.
        Prefs.Reload();
        if (Prefs.GetInt("isSfxOn") != _value || !Prefs.HasKey("song_info_s" + (Keys - 1)))
            throw new InvalidOperationException("the file does not hold the store that was saved");
    }
}
