using BusyStops.Game.Persistence;

namespace BusyStops.Game.Shell;

/// <summary>The objects the start scene holds when the application starts: the start-up object and the device hooks.</summary>
public static class StartScene
{
    /// <param name="withCity">False leaves the city's presentation out: the rules run the same without it, faster.</param>
    public static void Load(bool withCity = true)
    {
        if (withCity)
        {
            Views.CityScene.Load(GameWorld.Current.Scene);
        }

        _ = Launch.Instance;
        _ = HWManager.Instance;
    }
}
