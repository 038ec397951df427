namespace BusyStops.Game.Automation;

/// <summary>How the scripted player spends its day with the game.</summary>
public enum PlayerKind
{
    /// <summary>Plays without a break.</summary>
    Active,

    /// <summary>Three sessions of ten minutes a day, away in between.</summary>
    Casual,
}
