using System.Globalization;

namespace BusyStops.Tools.Measuring;

/// <summary>What measure-desktop was asked: the scenario, the window size and how long to measure.</summary>
public sealed record MeasureOptions(string Scenario, int Width, int Height, double Seconds, double Settle, int Rounds, bool Build, bool Json)
{
    public const string Usage = "measure-desktop --scenario NAME [--window-size WxH] [--seconds S] [--settle S] [--rounds N] [--memory-curve DIR] [--no-build] [--json]";

    /// <summary>
    /// Where the memory curve goes (a long session of the game alone, its memory sampled all along), or null
    /// for rounds of the game beside the reference windows.
    /// </summary>
    public string? MemoryCurveDir { get; init; }

    /// <summary>The scenarios this tool makes from the game's own: a station window open, and the window unfocused.</summary>
    public const string MidgamePanel = "midgame-panel";

    public const string IdleBackground = "idle-background";

    /// <summary>The game's scenario that plays nothing: a new game.</summary>
    public const string Fresh = "fresh";

    /// <summary>The game's scenario to start, the window to open in it, and whether the window is then unfocused.</summary>
    public (string GameScenario, string? OpenWindow, bool Unfocused) Plan => Scenario switch
    {
        MidgamePanel => ("midgame", "StationWindow", false),
        IdleBackground => ("midgame", null, true),
        _ => (Scenario, null, false),
    };

    public string WindowSize => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    public static bool TryParse(IReadOnlyList<string> args, out MeasureOptions options, out string problem)
    {
        options = new MeasureOptions(string.Empty, 450, 800, 20, 10, 3, true, false);
        problem = string.Empty;
        var roundsGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--json":
                    options = options with { Json = true };
                    continue;
                case "--no-build":
                    options = options with { Build = false };
                    continue;
            }

            if (value is null)
            {
                problem = arg.StartsWith("--", StringComparison.Ordinal) ? arg + " needs a value" : $"unknown argument \"{arg}\"";
                return false;
            }

            i++;
            switch (arg)
            {
                case "--scenario" when value.Length > 0 && value.All(static c => char.IsAsciiLetterOrDigit(c) || c == '-'):
                    options = options with { Scenario = value };
                    break;
                case "--window-size" when TryParseSize(value, out var width, out var height):
                    options = options with { Width = width, Height = height };
                    break;
                case "--seconds" when TryParseSeconds(value, 1, 3600, out var seconds):
                    options = options with { Seconds = seconds };
                    break;
                case "--settle" when TryParseSeconds(value, 0, 600, out var settle):
                    options = options with { Settle = settle };
                    break;
                case "--rounds" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) && rounds is >= 1 and <= 20:
                    options = options with { Rounds = rounds };
                    roundsGiven = true;
                    break;
                case "--memory-curve" when value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal):
                    options = options with { MemoryCurveDir = value };
                    break;
                case "--scenario" or "--window-size" or "--seconds" or "--settle" or "--rounds" or "--memory-curve":
                    problem = $"{arg} does not take \"{value}\"";
                    return false;
                default:
                    problem = $"unknown argument \"{arg}\"";
                    return false;
            }
        }

        if (options.Scenario.Length == 0)
        {
            problem = "say which scenario to measure with --scenario NAME";
            return false;
        }

        if (options.MemoryCurveDir is not null)
        {
            // A memory curve is one long session of the game alone: rounds beside references would only repeat it.
            if (roundsGiven && options.Rounds != 1)
            {
                problem = "--memory-curve measures one session of the game alone; leave out --rounds";
                return false;
            }

            options = options with { Rounds = 1 };
        }

        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOf('x', StringComparison.Ordinal);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 300 and <= 8192 && height is >= 533 and <= 8192;
    }

    private static bool TryParseSeconds(string text, double least, double most, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= least && seconds <= most;
}
