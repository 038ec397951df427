using BusyStops.Game.RefData;

namespace BusyStops.Game.Screens;

/// <summary>The main screen's buttons as the pop-ups' tutorial steps point at them.</summary>
public interface IMainScreenGuides
{
    /// <summary>Points the tutorial at the step's button; false when the main screen is not showing or has no button for the step.</summary>
    bool TryShowGuide(GuideId id);
}
