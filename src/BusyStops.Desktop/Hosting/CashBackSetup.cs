using System.Security.Cryptography;
using BusyStops.CashBackStandIn;
using BusyStops.Game.CashBack;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// The cash-back service of this run: the configured one, or with --cashback-demo and none configured a
/// stand-in service on a free loopback port with a random secret, or none (the module stays closed and
/// nothing is sent).
/// </summary>
public sealed class CashBackSetup : IDisposable
{
    // Kept as its interface, so that a run without the demonstration never loads the web stack.
    private readonly IAsyncDisposable? standIn;

    private CashBackSetup(CashBackSettings? settings, IAsyncDisposable? standIn = null, Uri? demoAddress = null)
    {
        Settings = settings;
        this.standIn = standIn;
        DemoAddress = demoAddress;
    }

    /// <summary>The settings the game gets; null when this run has no cash-back.</summary>
    public CashBackSettings? Settings { get; }

    /// <summary>True when the service is the local stand-in.</summary>
    public bool IsDemo => standIn is not null;

    /// <summary>The stand-in's address in a demonstration.</summary>
    public Uri? DemoAddress { get; }

    public static CashBackSetup Start(string dataFolder, CommandLineOptions options, Func<string, string?> environment, IGameLog log)
    {
        var settings = CashBackSettingsLoader.Load(
            LocalFiles.Instance, dataFolder, environment, new CashBackOverride(options.CashBackUrl, options.CashBackSecret), log.Warning);
        if (settings.IsConfigured)
        {
            log.Info("Cash-back: the service at " + FxBase.MaskUrl(settings.BaseUrl?.ToString()));
            return new CashBackSetup(settings);
        }

        if (settings.BaseUrl is not null)
        {
            log.Warning("Cash-back: an address is set but no secret; the module stays closed");
            return new CashBackSetup(null);
        }

        if (!options.CashBackDemo)
        {
            log.Info("Cash-back: no service is set up; the module stays closed");
            return new CashBackSetup(null);
        }

        return StartStandIn(settings, log);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static CashBackSetup StartStandIn(CashBackSettings settings, IGameLog log)
    {
        // A fresh secret per run: the stand-in is reachable from this machine only, and only for this run.
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        StandInServer server;
        try
        {
            server = Task.Run(() => StandInServer.StartAsync(new StandInOptions { Port = 0, Secret = secret })).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            log.Error("Cash-back demonstration: the stand-in service could not start (" + e.Message + "); the module stays closed");
            return new CashBackSetup(null);
        }

        log.Info("Cash-back demonstration: a stand-in service on " + server.Address + "; no payment is ever made");
        return new CashBackSetup(settings with { BaseUrl = server.Address, Secret = secret, IsDemo = true }, server, server.Address);
    }

    public void Dispose()
    {
        if (standIn is not null)
        {
            Task.Run(() => standIn.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        }
    }
}
