namespace BusyStops.Game.Host;

/// <summary>An advert on screen: its placement, whether it rewards, and when (game seconds) its countdown ends.</summary>
public sealed record SimulatedAdvert(string Placement, bool Rewarded, double EndsAt);
