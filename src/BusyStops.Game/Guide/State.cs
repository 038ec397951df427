namespace BusyStops.Game.Guide;

/// <summary>The stored state of a tutorial step.</summary>
public enum State
{
    NotStart = 0,
    Starting = 1,
    Completed = 2,
}
