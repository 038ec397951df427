namespace BusyStops.Game.Kernel;

/// <summary>Marks a plain singleton.</summary>
public interface ISingleton;
