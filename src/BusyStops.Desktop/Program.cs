using BusyStops.Desktop.Audio;
using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Logging;
using BusyStops.Storage;
using BusyStops.Game.Host;
using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"BusyStops: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        if (!DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"BusyStops: {reason}");
            return 3;
        }

        var dataFolder = options.Scenario is not null && options.DataDir is null
            ? Path.Combine(Path.GetTempPath(), "busystops-" + options.Scenario + "-" + Guid.NewGuid().ToString("N")[..8])
            : DataFolder.Resolve(options.DataDir);
        if (options.Scenario is not null && File.Exists(Path.Combine(dataFolder, DataFolder.SaveFileName)))
        {
            // A scenario is played into an empty folder only: it must never overwrite a real save.
            Console.Error.WriteLine($"BusyStops: --scenario needs a data folder without a save; {dataFolder} holds one");
            return 2;
        }

        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BusyStops: the data folder {dataFolder} cannot be created: {e.Message}");
            return 2;
        }

        using var loggerFactory = new LoggerFactory(
            [new ConsoleLineLoggerProvider(Console.Out, TimeProvider.System), new RollingFileLoggerProvider(Path.Combine(dataFolder, "logs"), TimeProvider.System)],
            new LoggerFilterOptions { MinLevel = Microsoft.Extensions.Logging.LogLevel.Information });
        var log = new DesktopLog(loggerFactory.CreateLogger("BusyStops"));
        log.Info($"Busy Stops starting; data folder {dataFolder}");

        if (options.Scenario is { } scenario)
        {
            PlayScenario(scenario, dataFolder, log);
        }

        var backups = new SaveBackups(Path.Combine(dataFolder, DataFolder.SaveFileName), TimeProvider.System, log);

        // The save opens (and is checked, or restored) while the window is being created.
        var opening = Task.Run(() => OpenStore(backups, log));
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!DesktopApp.OpenWindow(options))
        {
            log.Error("The window could not be opened");
            opening.GetAwaiter().GetResult().Store?.Dispose();
            return 4;
        }

        var (opened, restored) = opening.GetAwaiter().GetResult();
        using var store = opened;
        using var audio = new RaylibAudio(log);
        var host = new DesktopHost((IPreferencesStore?)store ?? new InMemoryPreferencesStore(), log, FileAssetSource.DefaultRoot, audio);
        var settings = DesktopSettings.Load(dataFolder, log);
        using var cashBack = CashBackSetup.Start(dataFolder, options, Environment.GetEnvironmentVariable, log);
        host.CashBack = cashBack.Settings;
        host.CashBackDemo = cashBack.IsDemo;
        using var analytics = settings.AnalyticsLog ? OpenAnalytics(dataFolder, log) : null;
        var app = new DesktopApp(host, options) { SaveWasRestored = restored, Analytics = analytics };
        if (options.AutoplaySeed is not null && store is not null)
        {
            // Said after the transaction is committed, so a test knows what the save holds at least.
            store.Written += written =>
            {
                Console.Out.WriteLine("autoplay saved " + SaveProgress.Measure(written).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Console.Out.Flush();
            };
        }
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            app.RequestQuit();
        };
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM,
            context =>
            {
                // Finish the frame and save, as the close button does.
                context.Cancel = true;
                app.RequestQuit();
            });
        var exitCode = app.Run();
        if (store is not null)
        {
            backups.BackUp(store);
        }

        return exitCode;
    }

    /// <summary>Plays the scenario headless into the folder's new save, which the game then opens.</summary>
    private static void PlayScenario(string scenario, string dataFolder, DesktopLog log)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using (var store = new SqlitePreferencesStore(Path.Combine(dataFolder, DataFolder.SaveFileName), log))
        {
            var played = Game.Automation.Scenarios.Build(scenario, store, new FileAssetSource(FileAssetSource.DefaultRoot), TimeProvider.System.GetLocalNow());
            log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Scenario {scenario}: {played / 60:0.#} minutes of play in {watch.Elapsed.TotalSeconds:0.0} s"));
        }

        Console.Out.WriteLine("scenario " + scenario + " played into " + dataFolder);
    }

    private static StreamWriter? OpenAnalytics(string dataFolder, DesktopLog log)
    {
        var path = Path.Combine(dataFolder, "analytics.jsonl");
        try
        {
            log.Info("Analytics events are written to " + path);
            return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The analytics log {path} cannot be opened ({e.Message}); events are dropped");
            return null;
        }
    }

    private static (SqlitePreferencesStore? Store, bool Restored) OpenStore(SaveBackups backups, DesktopLog log)
    {
        try
        {
            var store = backups.OpenOrRestore(out var restoredFrom);
            if (store is null)
            {
                log.Error("The save cannot be opened; this run is not saved");
            }

            return (store, restoredFrom is not null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leave the files as they are, so no stored progress is overwritten; play this run unsaved.
            log.Error($"The save cannot be opened ({e.Message}); this run is not saved");
            return (null, false);
        }
    }
}
