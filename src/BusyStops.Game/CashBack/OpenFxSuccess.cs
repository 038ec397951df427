namespace BusyStops.Game.CashBack;

/// <summary>Called when the module opened with a rule set.</summary>
public delegate void OpenFxSuccess(FxConfig config);
