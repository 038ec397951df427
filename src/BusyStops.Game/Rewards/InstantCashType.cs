namespace BusyStops.Game.Rewards;

/// <summary>Instant-cash items; the value is the seconds of income one item pays. Member names are part of save keys.</summary>
public enum InstantCashType
{
    Time12H = 43200,
    Time1D = 86400,
    Time3D = 259200,
}
