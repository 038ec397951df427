using BusyStops.Game.Transport;

namespace BusyStops.Game.Screens;

/// <summary>The milestone banners as the manager and obstacle screens see them: they tell of what just happened, the banners decide whether it is a first.</summary>
public interface IMilestones
{
    /// <summary>A manager was hired for <paramref name="place"/>.</summary>
    void ManagerHired(IStation place);

    /// <summary>The obstacle in front of <paramref name="station"/> was removed.</summary>
    void ObstacleRemoved(Station station);
}
