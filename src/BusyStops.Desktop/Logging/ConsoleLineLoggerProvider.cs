using System.Globalization;
using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop.Logging;

/// <summary>
/// Writes each log entry as one line to standard output: "HH:mm:ss info: Category[0] message".
/// A plain writer rather than the console logger of the logging library, whose options and
/// configuration binding cost about a tenth of a second of start-up; the game logs a few lines a
/// minute, so it writes them at once.
/// </summary>
public sealed class ConsoleLineLoggerProvider(TextWriter output, TimeProvider clock) : ILoggerProvider
{
    private readonly Lock gate = new();

    public ILogger CreateLogger(string categoryName) =>
        new LineLogger(LogLevel.Trace, (level, eventId, message) => Write(level, categoryName, eventId.Id, message));

    public void Dispose()
    {
        lock (gate)
        {
            output.Flush();
        }
    }

    private void Write(LogLevel level, string category, int eventId, string message)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{clock.GetLocalNow():HH:mm:ss} {LevelText(level)}: {category}[{eventId}] {message}");
        lock (gate)
        {
            output.WriteLine(line);
            output.Flush();
        }
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };
}
