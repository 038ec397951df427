namespace BusyStops.Game.Economy;

/// <summary>How far back a progress plot looks.</summary>
public enum ProgressRange
{
    Hour,
    Day,
    AllTime,
}
