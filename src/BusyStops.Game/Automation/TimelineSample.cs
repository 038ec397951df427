namespace BusyStops.Game.Automation;

/// <summary>One row of the timeline: the state of the game at <paramref name="Seconds"/> after the start.</summary>
/// <param name="IncomePerSecond">Cash earned per second since the previous row, collected pots included.</param>
public sealed record TimelineSample(double Seconds, double Cash, double IncomePerSecond, int Stops, int DepotLevel, int Managers, int City);
