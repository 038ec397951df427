using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Guide;

/// <summary>The messages the tutorial sends, with their values.</summary>
public static class GuideMessages
{
    /// <summary>The map, then the tutorial step just completed (read as its enumeration or its number).</summary>
    public static readonly Message<int, GuideId> GuideComplete = new(SendType.GuideComplete);
}
