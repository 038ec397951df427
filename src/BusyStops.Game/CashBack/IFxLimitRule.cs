namespace BusyStops.Game.CashBack;

/// <summary>A rule that can block every event at once.</summary>
public interface IFxLimitRule
{
    /// <summary>Why every offer is blocked now, or null when this rule lets them through.</summary>
    string? Check();
}
