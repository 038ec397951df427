using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop.Logging;

/// <summary>
/// A logger that turns each entry into one message (with its exception, if any, after it) and hands it
/// to its provider's writer; no scopes. Every line after an entry's first is indented and control
/// characters are written as escapes, so no text that came from outside can forge an entry.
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
        write(logLevel, eventId, Escape(exception is null ? message : message + Environment.NewLine + exception));
    }

    internal static string Escape(string text)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return text;
        }

        var safe = new System.Text.StringBuilder(text.Length + 32);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                continue;
            }

            if (c is '\n' or '\r' or '\u2028' or '\u2029')
            {
                safe.Append(Environment.NewLine).Append("    ");
            }
            else if (c == '\t')
            {
                safe.Append(c);
            }
            else if (char.IsControl(c))
            {
                safe.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                safe.Append(c);
            }
        }

        return safe.ToString();
    }
}
