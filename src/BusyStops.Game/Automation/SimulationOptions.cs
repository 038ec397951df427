namespace BusyStops.Game.Automation;

/// <summary>One run of the simulator.</summary>
/// <param name="Hours">Hours of wall-clock time the run covers (play and absences).</param>
/// <param name="Ads">Whether the player watches rewarded advertisements.</param>
public sealed record SimulationOptions(PlayerKind Player, double Hours, int Seed = 1, bool Ads = false)
{
    /// <summary>Seconds between two rows of the timeline.</summary>
    public double SampleSeconds { get; init; } = 60;
}
