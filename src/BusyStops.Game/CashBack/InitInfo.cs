namespace BusyStops.Game.CashBack;

/// <summary>What the game tells the module about itself at start.</summary>
public readonly record struct InitInfo(string gameId, string idfa, string gameVersion, string deviceId, string channel);
