using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop.Logging;

/// <summary>
/// A logger that turns each entry into one message (with its exception, if any, after it) and hands it
/// to its provider's writer; no scopes.
/// </summary>
internal sealed class LineLogger(LogLevel minimum, Action<LogLevel, EventId, string> write) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None && logLevel >= minimum;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel))
        {
            return;
        }

        var message = formatter(state, exception);
        write(logLevel, eventId, exception is null ? message : message + Environment.NewLine + exception);
    }
}
