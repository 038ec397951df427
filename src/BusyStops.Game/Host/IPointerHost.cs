namespace BusyStops.Game.Host;

/// <summary>A host that has a pointer to offer.</summary>
public interface IPointerHost
{
    IPointerInput Pointer { get; }
}
