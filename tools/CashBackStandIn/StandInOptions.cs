using BusyStops.Game.Headless;

namespace BusyStops.CashBackStandIn;

/// <summary>How to start the stand-in service.</summary>
public sealed record StandInOptions
{
    /// <summary>The loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>Listen on the IPv6 loopback address instead of 127.0.0.1.</summary>
    public bool IPv6 { get; init; }

    /// <summary>The signing secret the service checks; required.</summary>
    public required string Secret { get; init; }

    /// <summary>The rule reply to serve; the built-in sample rule set when null.</summary>
    public string? RulesText { get; init; }

    public SimulatedCashBackMode Mode { get; init; } = SimulatedCashBackMode.Normal;

    /// <summary>A wait before every answer.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>The service's clock for the time endpoint.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Whether ASP.NET Core writes its own information lines to the console.</summary>
    public bool ConsoleLog { get; init; }
}
