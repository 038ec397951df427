using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Logging;
using BusyStops.Desktop.Persistence;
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

        var dataFolder = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BusyStops: the data folder {dataFolder} cannot be created: {e.Message}");
            return 2;
        }

        using var loggerFactory = LoggerFactory.Create(builder => builder
            .SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Information)
            .AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            })
            .AddProvider(new RollingFileLoggerProvider(Path.Combine(dataFolder, "logs"), TimeProvider.System)));
        var log = new DesktopLog(loggerFactory.CreateLogger("BusyStops"));
        log.Info($"Busy Stops starting; data folder {dataFolder}");

        using var store = OpenStore(Path.Combine(dataFolder, DataFolder.SaveFileName), log);
        var host = new DesktopHost(store.Store, log, FileAssetSource.DefaultRoot);
        var app = new DesktopApp(host, options);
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
        return app.Run();
    }

    private static StoreLease OpenStore(string path, DesktopLog log)
    {
        try
        {
            var store = new SqlitePreferencesStore(path, log);
            return new StoreLease(store, store);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            // Leave the file as it is, so no stored progress is overwritten; play this run unsaved.
            log.Error($"The save {path} cannot be opened ({e.Message}); this run is not saved");
            return new StoreLease(new InMemoryPreferencesStore(), null);
        }
    }

    private sealed class StoreLease(IPreferencesStore store, IDisposable? owner) : IDisposable
    {
        public IPreferencesStore Store { get; } = store;

        public void Dispose() => owner?.Dispose();
    }
}
