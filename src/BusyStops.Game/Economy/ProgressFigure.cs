namespace BusyStops.Game.Economy;

/// <summary>What a progress plot shows.</summary>
public enum ProgressFigure
{
    /// <summary>Income per second with the boosts, as the cash bar shows it.</summary>
    Income,

    /// <summary>Cash in hand (an area's cities share it).</summary>
    Cash,
}
