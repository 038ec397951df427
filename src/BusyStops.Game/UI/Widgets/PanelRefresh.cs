using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// The one way a panel learns that what it shows changed: on any notice of its model (a message of the bus,
/// an event of the model, a tap of its own) it marks itself dirty, and at the end of the frame every dirty
/// panel that is showing refreshes once, however many notices came. A panel marked while the refreshes run
/// refreshes at the end of the next frame.
/// </summary>
public sealed class PanelRefresh : Singleton<PanelRefresh>
{
    private List<IRefreshable> dirty = [];
    private List<IRefreshable> running = [];

    /// <summary>True when the panel waits for its refresh.</summary>
    public bool IsDirty(IRefreshable panel) => dirty.Contains(panel);

    public void MarkDirty(IRefreshable panel)
    {
        if (!dirty.Contains(panel))
        {
            dirty.Add(panel);
        }
    }

    /// <summary>Refreshes the panels marked since the last call, each once, in the order they were marked; a hidden panel is skipped.</summary>
    public void Flush()
    {
        if (dirty.Count == 0)
        {
            return;
        }

        (dirty, running) = (running, dirty);
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                if (running[i] is not Behaviour { IsActiveAndEnabled: false })
                {
                    running[i].Refresh();
                }
            }
        }
        finally
        {
            running.Clear();
        }
    }
}
