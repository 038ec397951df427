namespace BusyStops.Game.Host;

/// <summary>The platform's store-rating page.</summary>
public interface IRatingPage
{
    void ShowRate();
}
