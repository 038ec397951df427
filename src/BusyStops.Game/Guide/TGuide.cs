namespace BusyStops.Game.Guide;

/// <summary>How a step holds the player; every step is <see cref="NotEnforce"/>.</summary>
public enum TGuide
{
    Enforce = 0,
    NotEnforce = 1,
}
