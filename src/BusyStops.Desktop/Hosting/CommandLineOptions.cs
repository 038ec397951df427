using System.Globalization;

namespace BusyStops.Desktop.Hosting;

/// <summary>The desktop executable's command line.</summary>
public sealed class CommandLineOptions
{
    public const string Usage = """
        Busy Stops — run a city bus company.

        Usage: BusyStops [options]
               (from the repository: dotnet run --project src/BusyStops.Desktop -- [options])

        Options:
          --data-dir DIR      keep the save and the logs in DIR instead of the player's data folder
          --screenshot FILE   run the game, write a PNG of the window to FILE and exit
          --seconds S         with --screenshot: seconds of game time to run first (default 2)
          --open WINDOW       with --screenshot: open the named window (for example ShopWindow) first
          --camera-stop N     with --screenshot: look at stop N (0 to 29) instead of the top of the city
          --gallery DIR       write pictures of sample windows and of every icon into DIR and exit
          --window-size WxH   open the window at W by H pixels (default 450x800, at least 300x533)
          --cashback-url URL  the cash-back service's address (also BUSYSTOPS_CASHBACK_URL or cashback.json)
          --cashback-secret S the cash-back signing secret (better kept in BUSYSTOPS_CASHBACK_SECRET or
                              cashback.json: a command line can be seen by other users of the machine)
          --cashback-demo     with no cash-back service set up, run a local stand-in service: a
                              demonstration in which no payment is ever made
          --autoplay SEED     let a random player play, saving through a focus change every 1.5 s and
                              printing "autoplay saved N" (N = the sum of all levels) after each save;
                              it plays on when the window loses focus; the crash tests kill the game
                              while it plays
          --scenario NAME     first play a prepared game headless into a fresh data folder (the one given
                              with --data-dir, which must hold no save, or a new temporary one) and open
                              it: fresh (a new game), early (5 minutes of play), obstacle (the first
                              obstacle in the way, its price in hand), midgame (city 0 with
                              about 15 stops and managers), latecity (all 30 stops), returning (a city
                              run by managers, left 2 hours ago), citysale (city 1 for sale, its price
                              in hand), icecity (city 1, the snowy one,
                              bought and played for 10 minutes)
          --layout-dump FILE  while playing, keep FILE up to date (4 times a second) with the screen
                              rectangle of every shown widget and city tap target (tab-separated)
          --fault-after S     raise an error in the frame loop after S seconds of play, to try the crash
                              trail: the error and its stack go to the log, the save is not written,
                              and the next start says so once
          --export-save FILE  write the whole save as a save code into FILE and exit (no window)
          --import-save FILE  read a save code from FILE, print what it holds, back up the save and
                              replace it with the code's, then exit (no window); a refused code
                              changes nothing and exits with code 7
          --frame-stats FILE  write each frame's start and its update-and-draw time to FILE (for the
                              measuring tool: dotnet run --project src/BusyStops.Tools -- measure-desktop)
          --no-audio          open no sound device: the game plays silently
          --interstitial-adverts
                              show the stand-in interstitial advert (at most one a minute, on closing
                              a stop, depot, manager, boost or overview window), as a phone game with
                              an advertisement network would; without it the desktop shows none
          --write-icons DIR   write the application icon into DIR (PNG at several sizes, ICO, ICNS) and exit
          --version           show the game's version and exit
          --help              show this text and exit
        """;

    public string? DataDir { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public double Seconds { get; private set; } = 2;

    public string? OpenWindow { get; private set; }

    public string? GalleryDir { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Where --write-icons puts the icon files.</summary>
    public string? IconDir { get; private set; }

    /// <summary>The seed of the random player, when one plays.</summary>
    public int? AutoplaySeed { get; private set; }

    /// <summary>With --fault-after: seconds of play before the loop raises a deliberate error.</summary>
    public double? FaultAfter { get; private set; }

    public int WindowWidth { get; private set; } = WindowSettings.DefaultWidth;

    public int WindowHeight { get; private set; } = WindowSettings.DefaultHeight;

    /// <summary>True when --window-size chose the size: the remembered placement is then not used.</summary>
    public bool WindowSizeGiven { get; private set; }

    /// <summary>Plain play (no picture, no automatic player, no chosen size): the window is where the player left it.</summary>
    public bool RemembersWindow => !WindowSizeGiven && ScreenshotPath is null && GalleryDir is null && AutoplaySeed is null;

    public string? CashBackUrl { get; private set; }

    /// <summary>The signing secret; never written to a log.</summary>
    public string? CashBackSecret { get; private set; }

    public bool CashBackDemo { get; private set; }

    /// <summary>With --export-save: the file the save code is written to.</summary>
    public string? ExportSavePath { get; private set; }

    /// <summary>With --import-save: the file the save code is read from.</summary>
    public string? ImportSavePath { get; private set; }
    /// <summary>With --frame-stats: where each frame's time is written.</summary>
    public string? FrameStatsPath { get; private set; }

    /// <summary>With --no-audio: no sound device is opened.</summary>
    public bool NoAudio { get; private set; }

    /// <summary>With --interstitial-adverts: the stand-in adverts fill interstitials too.</summary>
    public bool InterstitialAdverts { get; private set; }

    /// <summary>The stop the screenshot's camera looks at, or null for the top of the city.</summary>
    public int? CameraStop { get; private set; }

    /// <summary>The prepared game to play into a fresh data folder first, or null.</summary>
    public string? Scenario { get; private set; }

    /// <summary>The file the layout table is kept in while playing, if any.</summary>
    public string? LayoutDumpPath { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    options.ShowHelp = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--write-icons":
                    if (!TryValue(args, ref i, arg, out var iconDir, out error))
                    {
                        return null;
                    }

                    options.IconDir = iconDir;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, arg, out var dir, out error))
                    {
                        return null;
                    }

                    options.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, arg, out var shot, out error))
                    {
                        return null;
                    }

                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG: give a file name ending in .png (got \"{shot}\")";
                        return null;
                    }

                    options.ScreenshotPath = shot;
                    break;
                case "--open":
                    if (!TryValue(args, ref i, arg, out var window, out error))
                    {
                        return null;
                    }

                    // A window is named by its class: letters and digits only, so no name can reach a path.
                    if (!window.All(char.IsAsciiLetterOrDigit))
                    {
                        error = $"--open takes a window class name such as ShopWindow (got \"{window}\")";
                        return null;
                    }

                    options.OpenWindow = window;
                    break;
                case "--gallery":
                    if (!TryValue(args, ref i, arg, out var galleryDir, out error))
                    {
                        return null;
                    }

                    options.GalleryDir = galleryDir;
                    break;
                case "--window-size":
                    if (!TryValue(args, ref i, arg, out var size, out error))
                    {
                        return null;
                    }

                    if (!TryParseSize(size, out var width, out var height))
                    {
                        error = $"--window-size takes W x H in pixels from {WindowSettings.MinWidth}x{WindowSettings.MinHeight} to 8192x8192 (got \"{size}\")";
                        return null;
                    }

                    options.WindowWidth = width;
                    options.WindowHeight = height;
                    options.WindowSizeGiven = true;
                    break;
                case "--cashback-url":
                    if (!TryValue(args, ref i, arg, out var url, out error))
                    {
                        return null;
                    }

                    options.CashBackUrl = url;
                    break;
                case "--cashback-secret":
                    if (!TryValue(args, ref i, arg, out var secret, out error))
                    {
                        return null;
                    }

                    options.CashBackSecret = secret;
                    break;
                case "--layout-dump":
                    if (!TryValue(args, ref i, arg, out var dump, out error))
                    {
                        return null;
                    }

                    options.LayoutDumpPath = dump;
                    break;
                case "--cashback-demo":
                    options.CashBackDemo = true;
                    break;
                case "--frame-stats":
                    if (!TryValue(args, ref i, arg, out var statsPath, out error))
                    {
                        return null;
                    }

                    options.FrameStatsPath = statsPath;
                    break;
                case "--no-audio":
                    options.NoAudio = true;
                    break;
                case "--interstitial-adverts":
                    options.InterstitialAdverts = true;
                    break;
                case "--camera-stop":
                    if (!TryValue(args, ref i, arg, out var stopText, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(stopText, NumberStyles.None, CultureInfo.InvariantCulture, out var stop) || stop > 29)
                    {
                        error = $"--camera-stop takes a stop number from 0 to 29 (got \"{stopText}\")";
                        return null;
                    }

                    options.CameraStop = stop;
                    break;
                case "--scenario":
                    if (!TryValue(args, ref i, arg, out var scenario, out error))
                    {
                        return null;
                    }

                    if (!Game.Automation.Scenarios.IsKnown(scenario))
                    {
                        error = $"--scenario takes one of {string.Join(", ", Game.Automation.Scenarios.Names)} (got \"{scenario}\")";
                        return null;
                    }

                    options.Scenario = scenario;
                    break;
                case "--autoplay":
                    if (!TryValue(args, ref i, arg, out var seedText, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--autoplay takes a whole number as its seed (got \"{seedText}\")";
                        return null;
                    }

                    options.AutoplaySeed = seed;
                    break;
                case "--fault-after":
                    if (!TryValue(args, ref i, arg, out var faultText, out error))
                    {
                        return null;
                    }

                    if (!double.TryParse(faultText, NumberStyles.Float, CultureInfo.InvariantCulture, out var faultAfter)
                        || faultAfter < 0 || faultAfter > 3600 || double.IsNaN(faultAfter))
                    {
                        error = $"--fault-after takes a number of seconds from 0 to 3600 (got \"{faultText}\")";
                        return null;
                    }

                    options.FaultAfter = faultAfter;
                    break;
                case "--seconds":
                    if (!TryValue(args, ref i, arg, out var text, out error))
                    {
                        return null;
                    }

                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                        || seconds < 0 || seconds > 3600 || double.IsNaN(seconds))
                    {
                        error = $"--seconds takes a number of seconds from 0 to 3600 (got \"{text}\")";
                        return null;
                    }

                    options.Seconds = seconds;
                    break;
                case "--export-save" or "--import-save":
                    if (!TryValue(args, ref i, arg, out var codeFile, out error))
                    {
                        return null;
                    }

                    if (options.ExportSavePath is not null || options.ImportSavePath is not null)
                    {
                        error = "give one of --export-save and --import-save, once";
                        return null;
                    }

                    if (arg == "--export-save")
                    {
                        options.ExportSavePath = codeFile;
                    }
                    else
                    {
                        options.ImportSavePath = codeFile;
                    }

                    break;
                default:
                    error = $"unknown option \"{arg}\"";
                    return null;
            }
        }

        return options;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= WindowSettings.MinWidth and <= 8192
            && height is >= WindowSettings.MinHeight and <= 8192;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, string name, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = string.Empty;
            error = $"{name} needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }
}
