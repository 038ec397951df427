using BusyStops.Game.Host;

namespace BusyStops.Desktop.Hosting;

/// <summary>A desktop build has no store page to open: the acceptance is kept by the game and logged here.</summary>
public sealed class DesktopRatingPage(IGameLog log) : IRatingPage
{
    public void ShowRate() => log.Info("The player accepted the rating prompt; a desktop build opens no store page");
}
