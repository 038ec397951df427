using System.Collections;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>
/// Credits cash once the coin flight has landed. It waits in a routine rather than a timer: a map
/// change or a prestige reset drops every pending timer, and a payment already promised must not
/// go with them.
/// </summary>
public static class DelayedCash
{
    public const float FlightSeconds = 1.6f;

    /// <summary>Pays <paramref name="amount"/> to the map, or to the map current at payment when none is given.</summary>
    public static void AddGold(int? mapId, double amount) =>
        CoDelegator.Instance.Coroutine(Pay(mapId, amount, new WaitForSeconds(FlightSeconds)), nameof(DelayedCash));

    private static IEnumerator Pay(int? mapId, double amount, WaitForSeconds flight)
    {
        yield return flight;
        CurrencyMgr.Instance.AddGold(mapId ?? MapMgr.Instance.CurrentMapId, amount);
    }
}
