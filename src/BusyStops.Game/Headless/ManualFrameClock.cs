using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>A frame clock advanced by its owner: the desktop loop or a headless caller.</summary>
public sealed class ManualFrameClock : IFrameClock
{
    public float DeltaTime { get; private set; }

    public float Time { get; private set; }

    /// <summary>Starts a new frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (deltaTime < 0 || float.IsNaN(deltaTime))
        {
            deltaTime = 0;
        }

        DeltaTime = deltaTime;
        Time += deltaTime;
    }
}
