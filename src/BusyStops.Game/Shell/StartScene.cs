using BusyStops.Game.Persistence;

namespace BusyStops.Game.Shell;

/// <summary>The objects the start scene holds when the application starts: the start-up object and the device hooks.</summary>
public static class StartScene
{
    public static void Load()
    {
        _ = Launch.Instance;
        _ = HWManager.Instance;
    }
}
