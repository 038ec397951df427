namespace BusyStops.Game.Screens;

/// <summary>How a line of a time-away account reads.</summary>
public enum AccountLineKind
{
    /// <summary>A sentence about how the account was counted.</summary>
    Note,

    /// <summary>A part of the pot and its amount.</summary>
    Part,

    /// <summary>What the parts add up to, or what was paid.</summary>
    Total,
}
