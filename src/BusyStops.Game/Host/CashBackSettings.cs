namespace BusyStops.Game.Host;

/// <summary>
/// Where the cash-back service is, the secret requests are signed with, the prefix of the module's
/// store keys and the folder of its cache file (read by the cash-back module's settings loader). There is
/// no built-in address or secret: without both the module stays closed and sends nothing.
/// </summary>
public sealed record CashBackSettings
{
    public const string DefaultPrefix = "fx_";

    /// <summary>The name, after the store prefix, of the key that lists every key the module wrote.</summary>
    public const string KeyListName = "all_keys";

    /// <summary>The service's base address, for example https://cash.example.com.</summary>
    public Uri? BaseUrl { get; init; }

    /// <summary>The signing secret shared with the service. Never logged.</summary>
    public string? Secret { get; init; }

    public string StorePrefix { get; init; } = DefaultPrefix;

    /// <summary>The folder of the rule cache file; null keeps no cache.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Whether the module writes its debug lines to the game's log.</summary>
    public bool Debug { get; init; } = true;

    /// <summary>True when the service is the local stand-in: every cash-out screen says no payment is made.</summary>
    public bool IsDemo { get; init; }

    public bool IsConfigured => BaseUrl is not null && !string.IsNullOrEmpty(Secret);

    public override string ToString() =>
        $"CashBackSettings {{ BaseUrl = {(BaseUrl is null ? "-" : BaseUrl.Scheme + "://" + BaseUrl.Authority)}, Secret = {(string.IsNullOrEmpty(Secret) ? "-" : "***")}, StorePrefix = {StorePrefix}, DataFolder = {DataFolder ?? "-"} }}";
}
