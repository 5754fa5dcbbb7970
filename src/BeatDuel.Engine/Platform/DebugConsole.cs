using System.Globalization;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform;

/// <summary>
/// The in-game console of development runs: short commands bound to methods, typed as a line
/// ("cl 3"). Outside development runs nothing is registered and nothing runs, so shipping builds
/// carry no cheats.
/// </summary>
public static class DebugConsole
{
    /// <summary>A registered command and its help text.</summary>
    public sealed record Command(string Name, string Help, string ArgumentKind);

    private sealed record Entry(Command Info, Func<string, bool> Run);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    static DebugConsole()
    {
        GameLoop.RegisterReset(static () => Entries.Clear());
    }

    /// <summary>True only in development runs.</summary>
    public static bool Enabled => AppShell.IsDevelopment;

    public static IReadOnlyList<Command> Commands => Entries.Values.Select(e => e.Info).OrderBy(c => c.Name, StringComparer.Ordinal).ToList();

    public static void RegisterCommand(string name, string help, Action action)
    {
        Register(name, help, "no argument", arg =>
        {
            action();
            return true;
        });
    }

    public static void RegisterCommand(string name, string help, Action<int> action)
    {
        Register(name, help, "a whole number", arg =>
        {
            if (!int.TryParse(arg, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return false;
            action(value);
            return true;
        });
    }

    public static void RegisterCommand(string name, string help, Action<string> action)
    {
        Register(name, help, "a text", arg =>
        {
            if (arg.Length == 0) return false;
            action(arg);
            return true;
        });
    }

    private static void Register(string name, string help, string kind, Func<string, bool> run)
    {
        if (!Enabled || string.IsNullOrWhiteSpace(name)) return;
        Entries[name] = new Entry(new Command(name, help, kind), run);
    }

    /// <summary>
    /// Runs one typed line: the command name, then its argument (the rest of the line for text).
    /// False when the console is off, the command is unknown or its argument does not parse.
    /// </summary>
    public static bool Execute(string? line) => Execute(line, out _);

    /// <summary>As <see cref="Execute(string?)"/>, with the short answer the console shows for the line.</summary>
    public static bool Execute(string? line, out string answer)
    {
        if (!Enabled)
        {
            answer = "the console is off";
            return false;
        }
        if (string.IsNullOrWhiteSpace(line))
        {
            answer = "";
            return false;
        }
        string trimmed = line.Trim();
        int space = trimmed.IndexOfAny([' ', '\t']);
        string name = space < 0 ? trimmed : trimmed[..space];
        string arg = space < 0 ? "" : trimmed[(space + 1)..].Trim();

        if (!Entries.TryGetValue(name, out var entry))
        {
            answer = "unknown command :: " + name;
            Log.Warning("DebugConsole :: " + answer);
            return false;
        }
        bool ran;
        try
        {
            ran = entry.Run(arg);
        }
        catch (Exception e)
        {
            answer = name + " failed :: " + e.Message;
            Log.Error("DebugConsole :: " + name + " failed :: " + e);
            return false;
        }
        if (!ran)
        {
            answer = name + " expects " + entry.Info.ArgumentKind + " :: " + entry.Info.Help;
            Log.Warning("DebugConsole :: " + answer);
            return false;
        }
        answer = "ok :: " + trimmed;
        return true;
    }
}
