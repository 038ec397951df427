using BusyStops.Game.Kernel;

namespace BusyStops.Game.Guide;

/// <summary>
/// What the tutorial reaches above it: the overlay that shows its fingers and messages. Only the wiring
/// of start-up sets it; without it the steps still move through their states.
/// </summary>
public sealed class GuideLinks : Singleton<GuideLinks>
{
    public IGuidePointer? Pointer { get; set; }
}
