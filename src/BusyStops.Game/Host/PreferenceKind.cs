namespace BusyStops.Game.Host;

/// <summary>The three value kinds the preferences store keeps.</summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
