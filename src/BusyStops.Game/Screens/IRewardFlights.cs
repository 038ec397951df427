using System.Numerics;

namespace BusyStops.Game.Screens;

/// <summary>The effect layer as the reward screens see it: coins and diamonds flying to the currency bar.</summary>
public interface IRewardFlights
{
    /// <summary>Bursts coins at a canvas point and flies them to the cash counter.</summary>
    void ShowCoin(Vector2 canvasPoint);

    /// <summary>Bursts diamonds at a canvas point and flies them to the diamond counter.</summary>
    void ShowDiamond(Vector2 canvasPoint);
}
