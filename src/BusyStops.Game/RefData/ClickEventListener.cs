using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>The tap handlers of one scene object; the input code calls <see cref="Click"/> on a tap.</summary>
public sealed class ClickEventListener : Behaviour
{
    private readonly List<Action<SceneObject>> handlers = [];

    public int HandlerCount => handlers.Count;

    public void Add(Action<SceneObject> handler)
    {
        if (!handlers.Contains(handler))
        {
            handlers.Add(handler);
        }
    }

    public void Remove(Action<SceneObject> handler) => handlers.Remove(handler);

    /// <summary>Runs the handlers in the order they were added (over a copy, so a handler may remove itself).</summary>
    public void Click()
    {
        if (handlers.Count == 0)
        {
            return;
        }

        foreach (var handler in handlers.ToArray())
        {
            handler(SceneObject);
        }
    }

    protected override void OnDestroy() => handlers.Clear();
}
