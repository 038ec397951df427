using BusyStops.Game.Rewards;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Startup;

/// <summary>
/// The start scene as the application starts: the game's templates and the links between its rules, then
/// the start-up object and the device hooks.
/// </summary>
public static class StartScene
{
    public static void Load()
    {
        GameTemplates.RegisterAll(TemplateRegistry.Instance);
        GameLinks.Wire();
        _ = Launch.Instance;
        _ = HWManager.Instance;
    }
}
