namespace BusyStops.Game.Economy;

/// <summary>
/// A boost that ran during part of the last absence: its name (<see cref="AdBoost"/> for the city's
/// advertisement boost, else the bought boost's type), its multiple, and the seconds of the absence it covered.
/// </summary>
public readonly record struct CoveredBoost(string Name, double Multiple, double Seconds)
{
    public const string AdBoost = "AdBoost";
}
