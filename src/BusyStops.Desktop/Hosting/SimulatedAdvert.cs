namespace BusyStops.Desktop.Hosting;

/// <summary>An advert on screen: its placement, whether it rewards, and the seconds of countdown left.</summary>
public sealed record SimulatedAdvert(string Placement, bool Rewarded, float Seconds)
{
    public float SecondsLeft { get; set; } = Seconds;
}
