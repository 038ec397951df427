using BusyStops.Game.Host;

namespace BusyStops.Game.Kernel;

/// <summary>The frame clock of whichever world is current on this flow; none reads as time 0.</summary>
public sealed class CurrentFrameClock : IFrameClock
{
    public float DeltaTime => GameWorld.HasCurrent ? GameWorld.Current.Clock.DeltaTime : 0f;

    public double Time => GameWorld.HasCurrent ? GameWorld.Current.Clock.Time : 0;
}
