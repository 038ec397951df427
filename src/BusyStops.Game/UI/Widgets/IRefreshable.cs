namespace BusyStops.Game.UI.Widgets;

/// <summary>A panel that shows a model and can fill itself again from it; see <see cref="PanelRefresh"/>.</summary>
public interface IRefreshable
{
    /// <summary>Fills every part of the panel from the model as it stands now.</summary>
    void Refresh();
}
