using BusyStops.Game.Kernel;
using BusyStops.Game.Rewards;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Startup;

/// <summary>
/// The start scene as the application starts: the game's templates and the links between its rules, then
/// the start-up object and the device hooks.
/// </summary>
public static class StartScene
{
    /// <param name="withCity">False leaves the city's presentation out: the rules run the same without it, faster.</param>
    public static void Load(bool withCity = true)
    {
        GameTemplates.RegisterAll(TemplateRegistry.Instance);
        GameWiring.ConnectRules();
        if (withCity)
        {
            CityScene.Load(GameWorld.Current.Scene);
        }

        // The interface's input takes the pointer from the first frame on.
        _ = UiInput.Instance;
        Launch.Instance.ShowsCity = withCity;
        _ = HWManager.Instance;
    }
}
