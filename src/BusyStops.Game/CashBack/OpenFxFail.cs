namespace BusyStops.Game.CashBack;

/// <summary>Called when the module stays closed for the run.</summary>
public delegate void OpenFxFail(string message);
