namespace BusyStops.Tools.Soak;

/// <summary>What the soak measured at one hour of game time.</summary>
public sealed record SoakSample(
    double Hours,
    long ManagedBytes,
    int Passengers,
    int Timers,
    int Handlers,
    int Behaviours,
    int SavedKeys,
    int Actions);
