/*
 * Redirects static engine state (log output, data root, preferences) to a throwaway folder for the
 * life of one instance. The constructor installs it and Dispose undoes it, so the instance must
 * outlive the storage code under test. Because that state is shared, two live instances would
 * overwrite each other's root.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Engine.Tests.Storage;

/// <summary>Points the data folder at a fresh temporary folder and records the log while a test runs.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly bool _console;

    public TempDataFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "beatduel-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        _console = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += Record;
        PersistentData.SetRoot(Root);
        Prefs.ResetForTests();
    }

    public string Root { get; }
    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public string PathOf(string name) => Path.Combine(Root, name);

    public bool Logged(LogLevel level, string fragment) =>
        Logs.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    private void Record(LogLevel level, string message) => Logs.Add((level, message));

    public void Dispose()
    {
        Prefs.ResetForTests();
        PersistentData.SetRoot(null);
        Log.Written -= Record;
        Log.ToConsole = _console;
        // A file still held open leaves the folder behind instead of failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
