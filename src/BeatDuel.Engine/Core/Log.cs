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
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("[warning] cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (ToConsole) Console.Error.WriteLine(tag + message);
            try { _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + tag + message); } catch (IOException) { }
        }
        Written?.Invoke(level, message);
    }
}
