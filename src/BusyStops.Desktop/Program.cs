/*
 * Starts the game from the command line and turns each way a start can end into an exit code. Main
 * deals first with what needs no data folder (help, version, icons), then settles that folder,
 * locks it, and only then opens the log and the crash trail that live in it. From there it runs a
 * save code export or import, or hands over to Play, which opens the save on a worker while the
 * window is created and runs the game until it quits. The order matters: the lock must be held
 * before anything in the folder is logged to or opened.
 */
using BusyStops.Desktop.Audio;
using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Logging;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Storage;
using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop;

public static class Program
{
    /// <summary>The exit code of a start refused because another game uses the data folder.</summary>
    public const int FolderInUseExitCode = 6;

    /// <summary>
    /// Returns 0 for help, version and written icons, 2 for bad options or a folder that cannot be
    /// used, 3 without a display, 4 when no window opens, 6 when the data folder is taken, and
    /// otherwise the code of the run, the save code command or the crash trail. Problems found
    /// before the log exists go to standard error.
    /// </summary>
    public static int Main(string[] args)
    {
        StartupTimeline.Begin();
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

        if (options.ShowVersion)
        {
            Console.WriteLine("Busy Stops " + GameVersion.Current);
            return 0;
        }

        // The icon is drawn without a window, so a package can be made on a machine with no display.
        if (options.IconDir is { } iconDir)
        {
            return WriteIcons(iconDir);
        }

        // Checked ahead of the display, the data folder and the window, so a mistyped output path
        // fails before anything is started or locked.
        if (!OutputFolderUsable(options, out var outputProblem))
        {
            Console.Error.WriteLine($"BusyStops: {outputProblem}");
            return 2;
        }

        // Moving a save code in or out draws nothing, so such a run skips the display check and
        // the font preparation and works on a machine without a screen.
        var saveCodeOnly = options.ExportSavePath is not null || options.ImportSavePath is not null;
        if (!saveCodeOnly && !DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine($"BusyStops: {reason}");
            return 3;
        }

        // The pictures' pixels and the fonts' glyphs depend on nothing else: workers make them while the rest starts.
        Art.ArtLibrary.PaintKnownAhead();
        if (!saveCodeOnly)
        {
            Rendering.FontLibrary.PrepareAhead(
                Rendering.FrameRenderer.NeedsChinese(DesktopDevice.MachineLanguage) ? () => Rendering.FrameRenderer.ChineseCharacters(new FileAssetSource(FileAssetSource.DefaultRoot)) : null);
        }
        // A scenario without --data-dir gets a new folder under the temp path, named with the
        // first 8 hex digits of a GUID: scenario "demo" gives something like
        // busystops-demo-1a2b3c4d. Repeated runs therefore do not meet each other's saves.
        var dataFolder = options.Scenario is not null && options.DataDir is null
            ? Path.Combine(Path.GetTempPath(), "busystops-" + options.Scenario + "-" + Guid.NewGuid().ToString("N")[..8])
            : DataFolder.Resolve(options.DataDir);
        var savePath = Path.Combine(dataFolder, DataFolder.SaveFileName);
        if (options.Scenario is not null && Path.Exists(savePath))
        {
            // A scenario is played into an empty folder only: it must never overwrite a real save, nor
            // whatever stands in its place (a folder the save could not be written into).
            Console.Error.WriteLine($"BusyStops: --scenario needs a data folder without a save; {dataFolder} holds "
                + (Directory.Exists(savePath) ? "a folder named " + DataFolder.SaveFileName : "one"));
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

        // Held until Main returns, so it outlasts the store and the log. Null means the folder is
        // taken; a warning that comes with a lock has to wait in lockWarning, because the log is
        // opened only once the lock is held.
        using var folderLock = DataFolderLock.TryTake(dataFolder, out var lockWarning);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"BusyStops: another Busy Stops is already playing with the data folder {dataFolder}; close it first, or use another --data-dir");
            return FolderInUseExitCode;
        }

        // The minimum level applies ahead of both providers, so Debug and Trace entries do not
        // reach the console either, although its own logger would accept them.
        using var loggerFactory = new LoggerFactory(
            [new ConsoleLineLoggerProvider(Console.Out, TimeProvider.System), new RollingFileLoggerProvider(Path.Combine(dataFolder, "logs"), TimeProvider.System)],
            new LoggerFilterOptions { MinLevel = Microsoft.Extensions.Logging.LogLevel.Information });
        var log = new DesktopLog(loggerFactory.CreateLogger("BusyStops"));
        log.Info($"Busy Stops {GameVersion.Current} starting; data folder {dataFolder}");
        StartupTimeline.Mark("log");
        var trail = new CrashTrail(dataFolder, TimeProvider.System);
        // Catches what the try block below cannot: an exception that escapes on another thread.
        // The process still ends; this only gets it recorded first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
            {
                trail.Record(exception, log);
            }
        };

        try
        {
            if (lockWarning is not null)
            {
                log.Warning(lockWarning);
            }

            if (saveCodeOnly)
            {
                var backups = new SaveBackups(Path.Combine(dataFolder, DataFolder.SaveFileName), TimeProvider.System, log);
                // The export is tested first and would win if both paths were set. The import path
                // cannot be null here, since saveCodeOnly requires at least one of the two.
                return options.ExportSavePath is { } exportPath
                    ? SaveCodeCommand.Export(backups, exportPath, log)
                    : SaveCodeCommand.Import(backups, options.ImportSavePath!, log);
            }

            // The trace of an earlier crash is taken before play starts, so it is kept apart from
            // a crash of this run. Save code runs return above and leave it for the next real
            // start.
            return Play(options, dataFolder, log, trail.TakePrevious(log));
        }
        catch (Exception e)
        {
            // Every path of start-up and play ends here: the stack goes to the log, the next start tells
            // the player, and the save holds the last completed flush, untouched.
            trail.Record(e, log);
            return CrashTrail.ExitCode;
        }
    }

    private static int Play(CommandLineOptions options, string dataFolder, DesktopLog log, bool crashedLastTime)
    {
        if (options.Scenario is { } scenario)
        {
            // Must finish before OpenStore is started below, because both open the same save file.
            PlayScenario(scenario, dataFolder, log);
        }

        var backups = new SaveBackups(Path.Combine(dataFolder, DataFolder.SaveFileName), TimeProvider.System, log);

        // The save opens (and is checked, or restored) while the window is being created.
        var opening = Task.Run(() => OpenStore(backups, log));
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var placement = options.RemembersWindow ? WindowPlacement.Load(dataFolder, log) : null;
        if (!DesktopApp.OpenWindow(options, placement, log))
        {
            log.Error("The window could not be opened");
            // The worker may still be opening the save, so it is waited for and its store closed
            // by hand; the using declaration that would do so is not reached on this path.
            opening.GetAwaiter().GetResult().Store?.Dispose();
            return 4;
        }

        StartupTimeline.Mark("window");
        // Waits only for what is left of the opening. GetResult rethrows the worker's own
        // exception, not an AggregateException, so Main records the real cause.
        var (opened, restored) = opening.GetAwaiter().GetResult();
        // The using declarations are disposed in reverse order, so the host and the audio go
        // before the store, and the store closes last. Keep it declared ahead of whatever uses it.
        using var store = opened;
        using var audio = new RaylibAudio(log, enabled: !options.NoAudio);
        // Without a store the run is unsaved, and the player sees so until the end of the run.
        using var host = new DesktopHost((IPreferencesStore?)store ?? new InMemoryPreferencesStore { FailWrites = SaveProblem.NotWritable }, log, FileAssetSource.DefaultRoot, audio, options.InterstitialAdverts);
        var settings = DesktopSettings.Load(dataFolder, log);
        using var cashBack = CashBackSetup.Start(dataFolder, options, Environment.GetEnvironmentVariable, log);
        host.CashBack = cashBack.Settings;
        host.Http = cashBack.Http;
        // Without a store the callback returns false and no backup is tried.
        host.SaveCodes = new DesktopSaveCodeShelf(dataFolder, log, () => store is not null && backups.BackUp(store));
        using var analytics = settings.AnalyticsLog ? OpenAnalytics(dataFolder, log) : null;
        var app = new DesktopApp(host, options, audio) { DataFolder = dataFolder, Placement = placement, SaveWasRestored = restored, CrashedLastTime = crashedLastTime, Analytics = analytics };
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
            // Without this, Ctrl+C would end the process at once and skip the backup and the
            // disposals after Run.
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
            // Done while the store is still open, and only after Run returned normally; an
            // exception passes it by. A failed backup does not change the exit code.
            backups.BackUp(store);
        }

        return exitCode;
    }

    /// <summary>
    /// Runs before the log and the crash trail exist, so it reports to the console itself.
    /// </summary>
    private static int WriteIcons(string folder)
    {
        try
        {
            foreach (var path in Art.AppIcon.WriteFiles(folder))
            {
                Console.WriteLine(path);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BusyStops: the icons cannot be written to {folder}: {e.Message}");
            return 2;
        }
    }

    /// <summary>The folder a screenshot or the gallery goes to must exist or be creatable, before the window opens.</summary>
    private static bool OutputFolderUsable(CommandLineOptions options, out string? problem)
    {
        problem = null;
        // The gallery folder wins over the screenshot's. The screenshot path is made absolute
        // first, so a bare "shot.png" yields the current folder instead of an empty name.
        var folder = options.GalleryDir ?? (options.ScreenshotPath is { } shot ? Path.GetDirectoryName(Path.GetFullPath(shot)) : null);
        if (folder is null)
        {
            return true;
        }

        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the output folder {folder} cannot be created: {e.Message}";
            return false;
        }
    }

    /// <summary>Plays the scenario headless into the folder's new save, which the game then opens.</summary>
    private static void PlayScenario(string scenario, string dataFolder, DesktopLog log)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // A block rather than a using declaration, so the save is closed before the line below
        // announces it and before Play opens it again.
        using (var store = new SqlitePreferencesStore(Path.Combine(dataFolder, DataFolder.SaveFileName), log))
        {
            var played = Game.Automation.Scenarios.Build(scenario, store, new FileAssetSource(FileAssetSource.DefaultRoot), TimeProvider.System.GetLocalNow());
            log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Scenario {scenario}: {played / 60:0.#} minutes of play in {watch.Elapsed.TotalSeconds:0.0} s"));
        }

        // The folder may carry a random name, and this line tells a calling script where it is.
        Console.Out.WriteLine("scenario " + scenario + " played into " + dataFolder);
    }

    private static StreamWriter? OpenAnalytics(string dataFolder, DesktopLog log)
    {
        var path = Path.Combine(dataFolder, "analytics.jsonl");
        if (!SettingsFile.IsRegularOrMissing(path))
        {
            log.Warning($"The analytics log {path} is not a regular file; events are dropped");
            return null;
        }

        try
        {
            log.Info("Analytics events are written to " + path);
            // Append keeps the events of earlier runs, and FileShare.Read lets another program
            // read the log during play but not write to it.
            return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The analytics log {path} cannot be opened ({e.Message}); events are dropped");
            return null;
        }
    }

    /// <summary>
    /// Runs on a worker thread. A null store means this run is played unsaved; Restored is true
    /// when the save came from a backup, which the app is told. Exceptions other than the two
    /// caught here surface in Play, where the task is waited for.
    /// </summary>
    private static (SqlitePreferencesStore? Store, bool Restored) OpenStore(SaveBackups backups, DesktopLog log)
    {
        try
        {
            var store = backups.OpenOrRestore(out var restoredFrom);
            if (store is null)
            {
                log.Error("The save cannot be opened; this run is not saved");
            }

            StartupTimeline.Mark("save");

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
