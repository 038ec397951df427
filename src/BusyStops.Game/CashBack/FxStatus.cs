namespace BusyStops.Game.CashBack;

/// <summary>Where the cash-back module stands: not started, loading its rules, open or closed for the run.</summary>
public enum FxStatus
{
    NOT_INIT = 0,
    INITING = 1,
    FX_OPEN = 2,
    FX_CLOSE = 3,
}
