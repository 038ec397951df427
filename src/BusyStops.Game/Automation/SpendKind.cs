namespace BusyStops.Game.Automation;

/// <summary>What the scripted player spent cash on, for the spending plot.</summary>
public enum SpendKind
{
    StopLevels,
    NewStops,
    Depot,
    Managers,
    Obstacles,
    Cities,
    Prestige,
}
