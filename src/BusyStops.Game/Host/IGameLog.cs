namespace BusyStops.Game.Host;

/// <summary>The game's three log levels.</summary>
public interface IGameLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
