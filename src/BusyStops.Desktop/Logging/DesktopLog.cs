/*
 * Passes each message as an argument to a fixed template, so braces in a path or exception text
 * are not parsed as placeholders.
 */
using BusyStops.Game.Host;
using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop.Logging;

/// <summary>The game's three log levels over Microsoft.Extensions.Logging.</summary>
public sealed class DesktopLog(ILogger logger) : IGameLog
{
    public void Info(string message) => logger.LogInformation("{Message}", message);

    public void Warning(string message) => logger.LogWarning("{Message}", message);

    public void Error(string message) => logger.LogError("{Message}", message);
}
