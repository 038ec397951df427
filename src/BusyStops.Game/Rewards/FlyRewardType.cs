/*
 * Selects whether tapping the flying button raises PanelRequested or calls ShowCollect.
 */
namespace BusyStops.Game.Rewards;

public enum FlyRewardType
{
    Normal = 0,
    /// <summary>
    /// Chosen in Show only when CanShowPP allows it and Range(0, 2) gives 0.
    /// </summary>
    Paypal = 1,
}
