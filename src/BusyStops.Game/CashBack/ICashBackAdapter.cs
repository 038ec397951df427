namespace BusyStops.Game.CashBack;

/// <summary>What the cash-back bridge needs from the advertising and analytics adapter.</summary>
public interface ICashBackAdapter
{
    /// <summary>The game's name as the service knows it.</summary>
    string GameName { get; }

    /// <summary>A stable id of this installation.</summary>
    string DeviceId { get; }

    /// <summary>Asks for the attribution result; the callback gets the attribution network's name.</summary>
    void RegisterAttribution(Action<string> onAttribution);

    /// <summary>Takes one of the module's log events.</summary>
    void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}
