using BusyStops.Game.Transport;

namespace BusyStops.Game.Views;

/// <summary>The windows the city's taps open, each for the thing tapped.</summary>
public interface ICityWindows
{
    void OpenStation(Station station);

    void OpenUnlockStation(Station station);

    void OpenBus();

    void OpenManager(IStation workplace);

}
