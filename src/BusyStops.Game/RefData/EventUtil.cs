using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>Attaches and detaches tap handlers on scene objects (stations, the depot, buses, passengers).</summary>
public static class EventUtil
{
    public static void AddClickEvent(SceneObject target, Action<SceneObject> handler) =>
        target.GetOrAddComponent<ClickEventListener>().Add(handler);

    public static void RemoveClickEvent(SceneObject target, Action<SceneObject> handler) =>
        target.GetComponent<ClickEventListener>()?.Remove(handler);
}
