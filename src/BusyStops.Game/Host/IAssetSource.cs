namespace BusyStops.Game.Host;

/// <summary>Shipped text assets by path relative to the data folder (for example "refdata/station.tsv").</summary>
public interface IAssetSource
{
    /// <summary>The text of the asset, or null when there is none.</summary>
    string? LoadText(string path);
}
