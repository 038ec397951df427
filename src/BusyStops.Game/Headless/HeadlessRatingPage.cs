using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>Counts how often the rating page was asked for.</summary>
public sealed class HeadlessRatingPage : IRatingPage
{
    public int Shown { get; private set; }

    public void ShowRate() => Shown++;
}
