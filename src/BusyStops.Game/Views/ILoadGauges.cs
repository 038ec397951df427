using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Views;

/// <summary>
/// The load gauges over the running buses, as the carriage views reach them: a carriage view takes one
/// when it is set up, naming the scene object the gauge follows, and gives it back at the end of its run.
/// </summary>
public interface ILoadGauges
{
    ILoadGauge Take(Carriage carriage, SceneObject follow);
}

/// <summary>One load gauge; <see cref="Clear"/> gives it back.</summary>
public interface ILoadGauge
{
    void Clear();
}
