namespace BusyStops.Game.Kernel;

/// <summary>Yielded by a waiting routine to wait a number of seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
