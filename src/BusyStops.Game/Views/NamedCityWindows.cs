using BusyStops.Game.Transport;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// Opens the city's windows by class name; the thing tapped waits in <see cref="Subject"/> for the
/// window to read when it opens. A window that is not built yet logs one line, as a missing asset does.
/// </summary>
public sealed class NamedCityWindows : ICityWindows
{
    public const string StationWindow = "StationWindow";
    public const string UnlockStationWindow = "UnlockStationWindow";
    public const string BusWindow = "BusWindow";
    public const string ManagerWindow = "ManagerWindow";

    /// <summary>The station or workplace of the last window opened.</summary>
    public object? Subject { get; private set; }

    public void OpenStation(Station station) => Open(StationWindow, station);

    public void OpenUnlockStation(Station station) => Open(UnlockStationWindow, station);

    public void OpenBus() => Open(BusWindow, BusMgr.Instance.CurrentBusStation);

    public void OpenManager(IStation workplace) => Open(ManagerWindow, workplace);

    private void Open(string window, object? subject)
    {
        Subject = subject;
        WindowMgr.Instance.OpenWindow(window, subject);
    }
}
