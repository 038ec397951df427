namespace BusyStops.Game.Transport;

/// <summary>Hands a named game event to the cash-back module, which may offer a credit for it.</summary>
public interface ICashBackTrigger
{
    void ShowCollect(string eventName);
}
