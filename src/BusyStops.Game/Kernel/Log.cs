namespace BusyStops.Game.Kernel;

/// <summary>The game's log, at its three levels, through the current world's host.</summary>
public static class Log
{
    public static void Info(string message) => GameWorld.Current.Host.Log.Info(message);

    public static void Warning(string message) => GameWorld.Current.Host.Log.Warning(message);

    public static void Error(string message) => GameWorld.Current.Host.Log.Error(message);
}
