namespace BusyStops.Game.Automation;

/// <summary>A pacing milestone: what it is, the window it should fall in, and when the run reached it.</summary>
public sealed class Milestone(string name, double? earliestSeconds, double latestSeconds)
{
    public string Name { get; } = name;

    /// <summary>Null when only a latest time is set.</summary>
    public double? EarliestSeconds { get; } = earliestSeconds;

    public double LatestSeconds { get; } = latestSeconds;

    /// <summary>Seconds after the start, or null when the run did not get there.</summary>
    public double? ReachedSeconds { get; private set; }

    /// <summary>The player the target is set for; the other player's time is shown without a verdict.</summary>
    public PlayerKind For { get; init; } = PlayerKind.Active;

    /// <summary>For a measured figure (the longest stretch) rather than a moment.</summary>
    public bool IsDuration { get; init; }

    public bool Met => ReachedSeconds is { } t && t <= LatestSeconds && (EarliestSeconds is null || t >= EarliestSeconds);

    public string Target => EarliestSeconds is { } from
        ? SimulationText.Duration(from) + " – " + SimulationText.Duration(LatestSeconds)
        : "≤ " + SimulationText.Duration(LatestSeconds);

    public void Reach(double seconds) => ReachedSeconds ??= seconds;

    /// <summary>Sets a measured figure, replacing an earlier one.</summary>
    public void Measure(double seconds) => ReachedSeconds = seconds;
}
