namespace BusyStops.Game.Shell;

/// <summary>Marks a plain singleton.</summary>
public interface ISingleton;
