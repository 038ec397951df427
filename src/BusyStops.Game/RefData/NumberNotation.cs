namespace BusyStops.Game.RefData;

/// <summary>How big amounts are written: the game's unit suffixes, or powers of ten for players who prefer them.</summary>
public enum NumberNotation
{
    Suffixes,
    Scientific,
    Engineering,
}
