using System.Globalization;
using System.Text;

namespace BusyStops.Desktop.Hosting;

/// <summary>The desktop executable's command line, read from one table of options that also writes the help.</summary>
public sealed class CommandLineOptions
{
    private const string Header = """
        Busy Stops — run a city bus company.

        Usage: BusyStops [options]
               (from the repository: dotnet run --project src/BusyStops.Desktop -- [options])

        Options:
        """;

    /// <summary>Where each option's help text starts: after its name and value.</summary>
    private const int HelpColumn = 22;

    /// <summary>Every option in the order the help lists them: its names, its value, its help and how it is read.</summary>
    private static readonly Option[] Table =
    [
        Value("--data-dir", "DIR", "keep the save and the logs in DIR instead of the player's data folder", (o, v) => o.DataDir = v),
        Checked("--screenshot", "FILE", "run the game, write a PNG of the window to FILE and exit", (o, v) =>
        {
            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return $"--screenshot writes a PNG: give a file name ending in .png (got \"{v}\")";
            }

            o.ScreenshotPath = v;
            return null;
        }),
        Checked("--seconds", "S", "with --screenshot: seconds of game time to run first (default 2)", (o, v) =>
        {
            if (!TrySeconds(v, out var seconds))
            {
                return $"--seconds takes a number of seconds from 0 to 3600 (got \"{v}\")";
            }

            o.Seconds = seconds;
            return null;
        }),
        Checked("--open", "WINDOW", "with --screenshot: open the named window (for example ShopWindow) first", (o, v) =>
        {
            // A window is named by its class: letters and digits only, so no name can reach a path.
            if (!v.All(char.IsAsciiLetterOrDigit))
            {
                return $"--open takes a window class name such as ShopWindow (got \"{v}\")";
            }

            o.OpenWindow = v;
            return null;
        }),
        Checked("--camera-stop", "N", "with --screenshot: look at stop N (0 to 29) instead of the top of the city", (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var stop) || stop > 29)
            {
                return $"--camera-stop takes a stop number from 0 to 29 (got \"{v}\")";
            }

            o.CameraStop = stop;
            return null;
        }),
        Value("--gallery", "DIR", "write pictures of sample windows and of every icon into DIR and exit", (o, v) => o.GalleryDir = v),
        Checked("--window-size", "WxH", "open the window at W by H pixels (default 450x800, at least 300x533)", (o, v) =>
        {
            if (!TryParseSize(v, out var width, out var height))
            {
                return $"--window-size takes W x H in pixels from {WindowSettings.MinWidth}x{WindowSettings.MinHeight} to 8192x8192 (got \"{v}\")";
            }

            (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven) = (width, height, true);
            return null;
        }),
        Value("--cashback-url", "URL", "the cash-back service's address (also BUSYSTOPS_CASHBACK_URL or cashback.json)", (o, v) => o.CashBackUrl = v),
        Value(
            "--cashback-secret",
            "S",
            """
            the cash-back signing secret (better kept in BUSYSTOPS_CASHBACK_SECRET or
            cashback.json: a command line can be seen by other users of the machine)
            """,
            (o, v) => o.CashBackSecret = v),
        Flag(
            ["--cashback-demo"],
            """
            with no cash-back service set up, run a local stand-in service: a
            demonstration in which no payment is ever made
            """,
            o => o.CashBackDemo = true),
        Checked(
            "--autoplay",
            "SEED",
            """
            let a random player play, saving through a focus change every 1.5 s and
            printing "autoplay saved N" (N = the sum of all levels) after each save;
            it plays on when the window loses focus; the crash tests kill the game
            while it plays
            """,
            (o, v) =>
            {
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                {
                    return $"--autoplay takes a whole number as its seed (got \"{v}\")";
                }

                o.AutoplaySeed = seed;
                return null;
            }),
        Checked(
            "--scenario",
            "NAME",
            """
            first play a prepared game headless into a fresh data folder (the one given
            with --data-dir, which must hold no save, or a new temporary one) and open
            it: fresh (a new game), early (5 minutes of play), obstacle (the first
            obstacle in the way, its price in hand), midgame (city 0 with
            about 15 stops and managers), latecity (all 30 stops), returning (a city
            run by managers, left 2 hours ago), citysale (city 1 for sale, its price
            in hand), icecity (city 1, the snowy one,
            bought and played for 10 minutes)
            """,
            (o, v) =>
            {
                if (!Game.Automation.Scenarios.IsKnown(v))
                {
                    return $"--scenario takes one of {string.Join(", ", Game.Automation.Scenarios.Names)} (got \"{v}\")";
                }

                o.Scenario = v;
                return null;
            }),
        Value(
            "--layout-dump",
            "FILE",
            """
            while playing, keep FILE up to date (4 times a second) with the screen
            rectangle of every shown widget, city tap target and city label
            (tab-separated; texts end with their font size in pixels); with
            --screenshot, the table of the frame in the picture
            """,
            (o, v) => o.LayoutDumpPath = v),
        Checked(
            "--fault-after",
            "S",
            """
            raise an error in the frame loop after S seconds of play, to try the crash
            trail: the error and its stack go to the log, the save is not written,
            and the next start says so once
            """,
            (o, v) =>
            {
                if (!TrySeconds(v, out var faultAfter))
                {
                    return $"--fault-after takes a number of seconds from 0 to 3600 (got \"{v}\")";
                }

                o.FaultAfter = faultAfter;
                return null;
            }),
        Checked("--export-save", "FILE", "write the whole save as a save code into FILE and exit (no window)", (o, v) => o.TakeSaveCodeFile(v, export: true)),
        Checked(
            "--import-save",
            "FILE",
            """
            read a save code from FILE, print what it holds, back up the save and
            replace it with the code's, then exit (no window); a refused code
            changes nothing and exits with code 7
            """,
            (o, v) => o.TakeSaveCodeFile(v, export: false)),
        Value(
            "--frame-stats",
            "FILE",
            """
            write each frame's start and its update-and-draw time to FILE (for the
            measuring tool: dotnet run --project src/BusyStops.Tools -- measure-desktop)
            """,
            (o, v) => o.FrameStatsPath = v),
        Flag(["--no-audio"], "open no sound device: the game plays silently", o => o.NoAudio = true),
        Flag(
            ["--interstitials"],
            """
            show the stand-in interstitial advert (at most one a minute, on closing
            a stop, depot, manager, boost or overview window), as a phone game with
            an advertisement network would; without it the desktop shows none
            """,
            o => o.InterstitialAdverts = true),
        Value("--write-icons", "DIR", "write the application icon into DIR (PNG at several sizes, ICO, ICNS) and exit", (o, v) => o.IconDir = v),
        Flag(["--version"], "show the game's version and exit", o => o.ShowVersion = true),
        Flag(["--help", "-h", "-?"], "show this text and exit", o => o.ShowHelp = true),
    ];

    /// <summary>The help text: what the game is, how it is started, and every option of the table.</summary>
    public static string Usage { get; } = WriteUsage();

    /// <summary>
    /// Null when the option was not given; otherwise the text as typed, with no check here that it
    /// is a usable path.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Ends in .png in any letter case when set. A value here also turns RemembersWindow off.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// From 0 to 3600 and never NaN, because Parse checks the number before storing it.
    /// </summary>
    public double Seconds { get; private set; } = 2;

    /// <summary>
    /// ASCII letters and digits only when set; null means no window was asked for.
    /// </summary>
    public string? OpenWindow { get; private set; }

    /// <summary>
    /// A value here also turns RemembersWindow off, as a screenshot does.
    /// </summary>
    public string? GalleryDir { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>Where --write-icons puts the icon files.</summary>
    public string? IconDir { get; private set; }

    /// <summary>The seed of the random player, when one plays.</summary>
    public int? AutoplaySeed { get; private set; }

    /// <summary>With --fault-after: seconds of play before the loop raises a deliberate error.</summary>
    public double? FaultAfter { get; private set; }

    /// <summary>
    /// Set together with WindowHeight, after both numbers have passed their bounds. The value alone
    /// does not tell a default from a chosen size; WindowSizeGiven does.
    /// </summary>
    public int WindowWidth { get; private set; } = WindowSettings.DefaultWidth;

    public int WindowHeight { get; private set; } = WindowSettings.DefaultHeight;

    /// <summary>True when --window-size chose the size: the remembered placement is then not used.</summary>
    public bool WindowSizeGiven { get; private set; }

    /// <summary>Plain play (no picture, no automatic player, no chosen size): the window is where the player left it.</summary>
    public bool RemembersWindow => !WindowSizeGiven && ScreenshotPath is null && GalleryDir is null && AutoplaySeed is null;

    /// <summary>
    /// Stored as typed, with no check here that it is an address. CashBackSetup.Start passes it on
    /// to the settings loader together with the secret.
    /// </summary>
    public string? CashBackUrl { get; private set; }

    /// <summary>The signing secret; never written to a log.</summary>
    public string? CashBackSecret { get; private set; }

    /// <summary>
    /// A request, not an override: CashBackSetup.Start looks at it only after it has found neither
    /// a configured service nor a base address.
    /// </summary>
    public bool CashBackDemo { get; private set; }

    /// <summary>With --export-save: the file the save code is written to.</summary>
    public string? ExportSavePath { get; private set; }

    /// <summary>With --import-save: the file the save code is read from.</summary>
    public string? ImportSavePath { get; private set; }

    /// <summary>With --frame-stats: where each frame's time is written.</summary>
    public string? FrameStatsPath { get; private set; }

    /// <summary>With --no-audio: no sound device is opened.</summary>
    public bool NoAudio { get; private set; }

    /// <summary>With --interstitials: the stand-in adverts fill interstitials too.</summary>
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
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            var option = Array.Find(Table, o => o.Names.Contains(name));
            if (option is null)
            {
                error = $"unknown option \"{name}\"";
                return null;
            }

            var value = string.Empty;
            if (option.ValueName is not null)
            {
                // An option's value is never empty and never looks like the next option.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    error = $"{name} needs a value";
                    return null;
                }

                value = args[++i];
            }

            error = option.Read(options, value);
            if (error is not null)
            {
                return null;
            }
        }

        error = null;
        return options;
    }

    private static Option Value(string name, string valueName, string help, Action<CommandLineOptions, string> set) =>
        new([name], valueName, help, (options, value) =>
        {
            set(options, value);
            return null;
        });

    private static Option Checked(string name, string valueName, string help, Func<CommandLineOptions, string, string?> read) =>
        new([name], valueName, help, read);

    private static Option Flag(string[] names, string help, Action<CommandLineOptions> set) =>
        new(names, null, help, (options, _) =>
        {
            set(options);
            return null;
        });

    private static string WriteUsage()
    {
        var text = new StringBuilder(Header.ReplaceLineEndings("\n")).Append('\n');
        foreach (var option in Table)
        {
            var label = option.ValueName is null ? option.Names[0] : option.Names[0] + " " + option.ValueName;
            var lines = option.Help.ReplaceLineEndings("\n").Split('\n');
            text.Append("  ").Append(label.PadRight(HelpColumn - 3)).Append(' ').Append(lines[0]).Append('\n');
            foreach (var line in lines.Skip(1))
            {
                text.Append(' ', HelpColumn).Append(line).Append('\n');
            }
        }

        return text.ToString().TrimEnd('\n');
    }

    private static bool TrySeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds is >= 0 and <= 3600;

    /// <summary>
    /// Splits at the first x of either case: for "450x800" the x is at index 3, so the width is
    /// read from the first three characters and the height from index 4 on.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value before the chain below, which can stop before the height is
        // parsed. On false the width may already hold a parsed number, so the caller must not use
        // either.
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // An index of -1 (no x) or 0 (no width) stops here, before AsSpan could be given a
        // negative length. "450x" leaves an empty height and "10x20x30" leaves "20x30"; neither is
        // digits only, so both fail. The bounds are inclusive.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= WindowSettings.MinWidth and <= 8192
            && height is >= WindowSettings.MinHeight and <= 8192;
    }

    /// <summary>The file of --export-save or --import-save: one of them, once.</summary>
    private string? TakeSaveCodeFile(string file, bool export)
    {
        if (ExportSavePath is not null || ImportSavePath is not null)
        {
            return "give one of --export-save and --import-save, once";
        }

        if (export)
        {
            ExportSavePath = file;
        }
        else
        {
            ImportSavePath = file;
        }

        return null;
    }

    /// <summary>One option: its names (the first one shown in the help), its value's name (null for a switch), its help lines, and how its value is read (an error, or null).</summary>
    private sealed record Option(string[] Names, string? ValueName, string Help, Func<CommandLineOptions, string, string?> Read);
}
