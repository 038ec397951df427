using BusyStops.Game.Kernel;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>The step count every stop panel shares for the run (the index is saved, the count is not).</summary>
public sealed class StationStep : Singleton<StationStep>
{
    public int Value { get; set; } = 1;
}
