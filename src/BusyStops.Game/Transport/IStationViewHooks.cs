namespace BusyStops.Game.Transport;

/// <summary>What the upgrade and manager screens ask of the scene views of the current map's stations.</summary>
public interface IStationViewHooks
{
    /// <summary>The station's view plays its appear effect (after its panel closes with an upgrade done).</summary>
    void PlayUpgradeEffect(int stationId);

    /// <summary>The station's view points the tutorial at its skill button when it has a manager.</summary>
    void ShowReleaseManagerGuide(int stationId);
}
