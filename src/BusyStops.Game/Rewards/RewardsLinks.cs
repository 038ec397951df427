using BusyStops.Game.Kernel;

namespace BusyStops.Game.Rewards;

/// <summary>
/// What the reward rules reach above them: the boost tip, the mystery box and the windows they open by class
/// name (the rating prompt, the VIP customer). Only the wiring of start-up sets them; without them nothing opens.
/// </summary>
public sealed class RewardsLinks : Singleton<RewardsLinks>
{
    public IBoostTipWindow? TipWindow { get; set; }

    /// <summary>The box that opens on a mystery boost drawn; without it the tip names the boost.</summary>
    public IBoostReveal? BoostReveal { get; set; }

    /// <summary>Opens a window by its class name.</summary>
    public Action<string>? OpenWindow { get; set; }
}
