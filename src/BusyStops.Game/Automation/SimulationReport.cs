namespace BusyStops.Game.Automation;

/// <summary>What a run produced: the milestones, the timeline, the spending and the frame count.</summary>
public sealed class SimulationReport(SimulationOptions options)
{
    public const string SecondStop = "second stop unlocked";
    public const string FirstStationManager = "first station manager";
    public const string FirstObstacle = "first obstacle reached";
    public const string AllStops = "every stop of city 0 unlocked";
    public const string CityOne = "city 1 bought";
    public const string LongestStretch = "longest stretch without a purchase (first 2 h)";
    public const string FirstPrestige = "first prestige of city 0";

    /// <summary>The stretch target looks at the first two hours only.</summary>
    public const double StretchWindowSeconds = 2 * 3600;

    public SimulationOptions Options { get; } = options;

    public List<Milestone> Milestones { get; } =
    [
        new(SecondStop, null, 60),
        new(FirstStationManager, null, 5 * 60),
        new(FirstObstacle, 15 * 60, 25 * 60),
        new(AllStops, 6 * 3600, 10 * 3600),
        new(CityOne, 8 * 3600, 16 * 3600),
        new(LongestStretch, null, 10 * 60) { IsDuration = true },
        new(FirstPrestige, 86400, 3 * 86400) { For = PlayerKind.Casual },
    ];

    public List<TimelineSample> Timeline { get; } = [];

    public Dictionary<SpendKind, double> Spent { get; } = Enum.GetValues<SpendKind>().ToDictionary(k => k, _ => 0.0);

    /// <summary>Frames the game ran (absences run none).</summary>
    public long Frames { get; set; }

    /// <summary>Purchases the player made.</summary>
    public int Purchases { get; set; }

    public Milestone this[string name] => Milestones.First(m => m.Name == name);
}
