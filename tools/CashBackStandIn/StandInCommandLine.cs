/*
 * Turns the command-line arguments into StandInOptions or into a reason why that is not possible.
 * Parse walks the arguments as pairs of name and value, leaves the check of --urls to TryLoopback,
 * and looks for a missing secret only after the walk. It returns null both for help and for a
 * mistake, so a caller has to look at help before it reports error, as Program.Main does. When an
 * option is repeated, the last value counts.
 */
using System.Globalization;
using System.Net;
using BusyStops.Game.Headless;

namespace BusyStops.CashBackStandIn;

/// <summary>The stand-in's command line: --urls, --rules, --secret, --mode, --delay-ms.</summary>
public static class StandInCommandLine
{
    /// <summary>
    /// The mode names, the default port and the delay limit are plain text here, so a change to
    /// SimulatedCashBackMode, to MaxDelay or to the defaults in Parse has to be repeated by hand.
    /// </summary>
    public const string Usage = """
        The cash-back stand-in service: speaks the cash-back wire format on a loopback address.

        Usage: CashBackStandIn [options]

          --urls URL        where to listen: http on 127.0.0.1, [::1] or localhost (default http://127.0.0.1:5180)
          --rules FILE      the rule reply to serve (default: the built-in sample rule set)
          --secret TEXT     the signing secret (default: the BUSYSTOPS_CASHBACK_SECRET variable)
          --mode MODE       Normal, Garbage, Partial, WrongTypes, HugeValues, ServerError, Drop, Closed, RefuseReview, Oversized
          --delay-ms N      wait N milliseconds before every answer (at most 300000)
          --help            show this text
        """;

    /// <summary>Reads the arguments; null with a reason in <paramref name="error"/> on a mistake.</summary>
    public static StandInOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error, out bool help)
    {
        help = false;
        error = null;
        var port = 5180;
        var ipv6 = false;
        string? rules = null;
        // Read before the arguments, so that --secret replaces it. The lookup is passed in, so a
        // caller can supply values without touching the process environment.
        string? secret = environment("BUSYSTOPS_CASHBACK_SECRET");
        var mode = SimulatedCashBackMode.Normal;
        var delay = TimeSpan.Zero;

        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Tested before a value is demanded, because help takes none. In a value's place it is
            // not seen: "--secret --help" sets the secret to "--help".
            if (name is "--help" or "-h")
            {
                help = true;
                return null;
            }

            // Comes before the name is looked at, so an unknown option in last place is reported
            // as needing a value.
            if (i + 1 >= args.Count)
            {
                error = name + " needs a value";
                return null;
            }

            // Steps onto the value, and the loop's own increment then moves on to the next name:
            // from index 0 the value is at 1 and the next round starts at 2.
            var value = args[++i];
            switch (name)
            {
                case "--urls":
                    if (!TryLoopback(value, out port, out ipv6))
                    {
                        error = "--urls takes one http address on this machine (127.0.0.1, [::1] or localhost), not \"" + value + "\"";
                        return null;
                    }

                    break;
                case "--rules":
                    try
                    {
                        // Read at once, so an unreadable file is reported before the server
                        // starts. The content is not checked here.
                        rules = File.ReadAllText(value);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        error = "cannot read the rule set " + value + ": " + e.Message;
                        return null;
                    }

                    break;
                case "--secret":
                    secret = value;
                    break;
                case "--mode":
                    // TryParse also accepts numbers, even those that match no mode; IsDefined
                    // turns these away.
                    if (!Enum.TryParse(value, ignoreCase: true, out mode) || !Enum.IsDefined(mode))
                    {
                        error = "unknown mode \"" + value + "\"";
                        return null;
                    }

                    break;
                case "--delay-ms":
                    // NumberStyles.None allows digits only, so "-5" and "1,000" fail and no lower
                    // bound is needed. The limit itself is accepted.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms > SimulatedCashBackService.MaxDelay.TotalMilliseconds)
                    {
                        error = "--delay-ms takes 0 to 300000";
                        return null;
                    }

                    delay = TimeSpan.FromMilliseconds(ms);
                    break;
                default:
                    error = "unknown option \"" + name + "\"";
                    return null;
            }
        }

        // An empty secret counts as missing, so an empty --secret fails even when the variable is
        // set.
        if (string.IsNullOrEmpty(secret))
        {
            error = "give the signing secret with --secret or BUSYSTOPS_CASHBACK_SECRET";
            return null;
        }

        return new StandInOptions { Port = port, IPv6 = ipv6, Secret = secret, RulesText = rules, Mode = mode, Delay = delay, ConsoleLog = true };
    }

    /// <summary>True for a plain http address on a loopback host, with its port.</summary>
    public static bool TryLoopback(string url, out int port, out bool ipv6)
    {
        port = 0;
        ipv6 = false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp || uri.AbsolutePath != "/")
        {
            return false;
        }

        // A host name does not parse as an IP address, so localhost is handled apart, with ipv6
        // left false. Without a port in the URL, Uri gives 80.
        if (uri.IsLoopback && uri.Host == "localhost")
        {
            port = uri.Port;
            return true;
        }

        // DnsSafeHost drops the brackets of an IPv6 host, so "[::1]" is parsed as "::1".
        if (!IPAddress.TryParse(uri.DnsSafeHost, out var address) || !IPAddress.IsLoopback(address))
        {
            return false;
        }

        port = uri.Port;
        ipv6 = address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6;
        return true;
    }
}
