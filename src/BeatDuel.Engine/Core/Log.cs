using System.Globalization;

namespace BeatDuel.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The game's log: every line goes to stderr, to the log file when one is open, and to any listener
/// (tests listen to check the lines a behaviour must write).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _fileFailing;
    private static char[] _line = new char[256];

    public static event Action<LogLevel, string>? Written;

    /// <summary>When false nothing is written to stderr (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A developer diagnostic joined as label " :: " value.</summary>
    public static void Info(string label, object? value) => Write(LogLevel.Info, label + " :: " + value);

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                _fileFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine("[warning] cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    /// <summary>Closes the log file. A file that cannot take its last lines (a full disk) is closed all the same.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            if (_file is null) return;
            try
            {
                _file.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Console.Error.WriteLine("[warning] the log file lost its last lines: " + e.Message);
            }
            _file = null;
        }
    }

    /// <summary>
    /// Pays the first line's one-time costs (the console's writer, the local time zone, the time stamp's format)
    /// without writing anything; a host calls it on a worker while it waits for something else.
    /// </summary>
    public static void Prepare()
    {
        if (ToConsole) _ = Console.Error;
        Span<char> stamp = stackalloc char[32];
        DateTime.Now.TryFormat(stamp, out _, "HH:mm:ss.fff ", CultureInfo.InvariantCulture);
    }

    private static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (ToConsole)
            {
                var err = Console.Error;
                err.Write(tag);
                err.WriteLine(message);
            }
            WriteToFile(tag, message);
        }
        Written?.Invoke(level, message);
    }

    // A file that stops taking lines (a full disk) is said once on stderr, and again once it has recovered and failed anew.
    private static void WriteToFile(string tag, string message)
    {
        if (_file is null) return;
        try
        {
            // The line is put together in a buffer kept for it (under the gate), so a line costs no garbage.
            int need = 16 + tag.Length + message.Length;
            if (_line.Length < need) _line = new char[Math.Max(need, _line.Length * 2)];
            DateTime.Now.TryFormat(_line, out int n, "HH:mm:ss.fff ", CultureInfo.InvariantCulture);
            tag.CopyTo(_line.AsSpan(n));
            n += tag.Length;
            message.CopyTo(_line.AsSpan(n));
            n += message.Length;
            _file.WriteLine(_line.AsSpan(0, n));
            _fileFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (_fileFailing) return;
            _fileFailing = true;
            Console.Error.WriteLine("[warning] the log file cannot be written: " + e.Message);
        }
    }
}
