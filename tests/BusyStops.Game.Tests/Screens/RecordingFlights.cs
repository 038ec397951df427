using System.Numerics;
using BusyStops.Game.Screens;

namespace BusyStops.Game.Tests.Screens;

/// <summary>Stands where the effect layer will: counts the coin and diamond bursts the screens ask for.</summary>
internal sealed class RecordingFlights : IRewardFlights
{
    public List<Vector2> Coins { get; } = [];

    public List<Vector2> Diamonds { get; } = [];

    /// <summary>Installs a new recorder in the running game.</summary>
    public static RecordingFlights Install()
    {
        var flights = new RecordingFlights();
        ScreensLinks.Instance.Flights = flights;
        return flights;
    }

    public void ShowCoin(Vector2 canvasPoint) => Coins.Add(canvasPoint);

    public void ShowDiamond(Vector2 canvasPoint) => Diamonds.Add(canvasPoint);
}
