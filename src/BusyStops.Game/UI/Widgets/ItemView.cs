using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Widgets;

/// <summary>The base of list cells and item widgets; windows derive their cells from it.</summary>
public class ItemView : Behaviour, IRefreshable
{
    public virtual void Init()
    {
    }

    public virtual void SetData(object obj)
    {
    }

    public virtual void Refresh()
    {
    }

    public virtual void OnClose()
    {
    }

    /// <summary>What this cell shows changed: it refreshes once at the end of the frame (see <see cref="PanelRefresh"/>).</summary>
    public void MarkDirty() => PanelRefresh.Instance.MarkDirty(this);
}
