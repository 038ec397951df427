/*
 * Collects log calls in memory, in call order and with their level, so that the lines can be read
 * back or searched until Clear empties them.
 */
using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>A log that keeps every line for assertions.</summary>
public sealed class CapturedLog : IGameLog
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>
    /// Filters the live list anew on each enumeration, so a result obtained earlier also shows
    /// later errors, and nothing from before a Clear.
    /// </summary>
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public bool Contains(string fragment) => lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => lines.Clear();

    public void Info(string message) => lines.Add((LogLevel.Info, message));

    public void Warning(string message) => lines.Add((LogLevel.Warning, message));

    public void Error(string message) => lines.Add((LogLevel.Error, message));
}
