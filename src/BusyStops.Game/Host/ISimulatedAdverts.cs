namespace BusyStops.Game.Host;

/// <summary>The adverts a host only simulates, as the screen that draws them sees them.</summary>
public interface ISimulatedAdverts
{
    /// <summary>The advert on screen, or null.</summary>
    SimulatedAdvert? Current { get; }

    /// <summary>Whole seconds left of the advert's countdown.</summary>
    int SecondsLeft { get; }

    /// <summary>Once a frame while an advert shows: it ends by itself, watched, when the countdown runs out.</summary>
    void Update();

    /// <summary>The player closes the advert: before its end, a rewarded one earns nothing.</summary>
    void Close();
}
