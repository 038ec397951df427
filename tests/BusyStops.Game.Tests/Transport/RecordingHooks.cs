/*
 * Notes most effect and cash-back calls as text lines in one list, in the order they arrive, so a
 * test can compare the whole sequence at once. Install puts a single instance behind both links.
 */
using BusyStops.Game.Transport;

namespace BusyStops.Game.Tests.Transport;

/// <summary>Stands in for the effect screen and the cash-back bridge and records what they were asked.</summary>
internal sealed class RecordingHooks : ILevelUpEffects, ICashBackTrigger
{
    public List<string> Calls { get; } = [];

    public void ShowDiamond() => Calls.Add("ShowDiamond");

    public void ShowPromotion(IStation place, int level, int diamonds) => Calls.Add($"ShowPromotion {place.StationId} {level} {diamonds}");

    public void CloseStationWindow() => Calls.Add("CloseStationWindow");

    public void CloseBusWindow() => Calls.Add("CloseBusWindow");

    public void ShowCollect(string eventName) => Calls.Add("ShowCollect " + eventName);

    /// <summary>
    /// Answers no without leaving an entry in Calls.
    /// </summary>
    public bool CanShowPP(string eventName) => false;

    /// <summary>
    /// Call it after the game has started, since start-up fills the Effects link itself.
    /// </summary>
    public static RecordingHooks Install()
    {
        var hooks = new RecordingHooks();
        TransportLinks.Instance.Effects = hooks;
        TransportLinks.Instance.CashBack = hooks;
        return hooks;
    }
}
