namespace BusyStops.Game.Host;

/// <summary>Counts how often the rating page was asked for.</summary>
public sealed class HeadlessRatingPage : IRatingPage
{
    public int Shown { get; private set; }

    public void ShowRate() => Shown++;
}
