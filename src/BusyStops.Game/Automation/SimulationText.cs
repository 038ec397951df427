/*
 * Formats seconds and amounts with the invariant culture, so the text doesn't vary with the
 * machine's locale; a unit starts at its limit, so 7200 s gives "2 h", not "120 min".
 */
using System.Globalization;

namespace BusyStops.Game.Automation;

/// <summary>How the simulator writes times and amounts.</summary>
public static class SimulationText
{
    /// <summary>"45 s", "12.5 min", "7.2 h", "1.6 d".</summary>
    public static string Duration(double seconds) => seconds switch
    {
        < 120 => seconds.ToString("0", CultureInfo.InvariantCulture) + " s",
        < 7200 => (seconds / 60).ToString("0.#", CultureInfo.InvariantCulture) + " min",
        < 172800 => (seconds / 3600).ToString("0.##", CultureInfo.InvariantCulture) + " h",
        _ => (seconds / 86400).ToString("0.##", CultureInfo.InvariantCulture) + " d",
    };

    /// <summary>
    /// Keeps up to three decimals and a signed exponent: 1500 gives "1.5e+3".
    /// </summary>
    public static string Number(double value) => value.ToString("0.###e+0", CultureInfo.InvariantCulture);
}
