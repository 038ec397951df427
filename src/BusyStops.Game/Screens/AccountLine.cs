namespace BusyStops.Game.Screens;

/// <summary>One line of a time-away account as shown: its text, its amount as text and as a number (0 for a note).</summary>
public readonly record struct AccountLine(AccountLineKind Kind, string Label, string Amount, double Value);
