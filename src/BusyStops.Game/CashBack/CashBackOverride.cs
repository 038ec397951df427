namespace BusyStops.Game.CashBack;

/// <summary>Cash-back settings given by the host (for example from its command line); a null value is not given.</summary>
public sealed record CashBackOverride(string? Url = null, string? Secret = null, string? Prefix = null)
{
    public override string ToString() =>
        $"CashBackOverride {{ Url = {(Url is null ? "-" : FxBase.MaskUrl(Url))}, Secret = {(Secret is null ? "-" : "***")}, Prefix = {Prefix ?? "-"} }}";
}
