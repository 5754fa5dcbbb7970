/*
 * Two disposable helpers for tests that touch ambient state: each saves the old setting in its
 * constructor, changes it, and puts it back in Dispose. Open them with using, so that a failing
 * assertion still restores the state for later tests.
 */
using System.Globalization;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>Collects the log lines written while it is open.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool _wasToConsole;
    public List<(LogLevel level, string message)> Lines { get; } = new();

    public LogCapture()
    {
        _wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    private void OnWritten(LogLevel level, string message) => Lines.Add((level, message));

    /// <summary>
    /// The query is lazy: lines logged after this call still appear if the result is enumerated
    /// later.
    /// </summary>
    public IEnumerable<string> Of(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.message);

    public void Dispose()
    {
        // The log event is static, so a capture left subscribed would stay alive and go on
        // collecting.
        Log.Written -= OnWritten;
        Log.ToConsole = _wasToConsole;
    }
}

/// <summary>Runs a block under a given current culture and puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
