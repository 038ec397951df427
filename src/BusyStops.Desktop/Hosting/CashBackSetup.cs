using System.Security.Cryptography;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// The cash-back service of this run: the configured one, or with --cashback-demo and none configured the
/// simulated service answering in the game's own process, or none (the module stays closed and nothing
/// is sent).
/// </summary>
public sealed class CashBackSetup : IDisposable
{
    private CashBackSetup(CashBackSettings? settings, HttpMessageHandler? http = null)
    {
        Settings = settings;
        Http = http;
    }

    /// <summary>The settings the game gets; null when this run has no cash-back.</summary>
    public CashBackSettings? Settings { get; }

    /// <summary>What carries the module's requests in a demonstration; null for the runtime's own network stack.</summary>
    public HttpMessageHandler? Http { get; }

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

        // A fresh secret per run, and no socket: nothing outside this process can reach the demonstration.
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        log.Info("Cash-back demonstration: the simulated service answers inside the game, with no network; no payment is ever made");
        return new CashBackSetup(
            settings with { BaseUrl = SimulatedCashBackHandler.Address, Secret = secret, IsDemo = true },
            new SimulatedCashBackHandler(new SimulatedCashBackService(secret)));
    }

    public void Dispose() => Http?.Dispose();
}
