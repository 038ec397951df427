using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Screens;

/// <summary>
/// A time-away account in the player's words, for the welcome back and the statistics: how the time was
/// counted (no limit cuts it), whether the stops or the depot set the rate, then each stop's part, each
/// boost's, what waited from before and what came in while another city was played, and the total. The parts
/// add up to the pot.
/// </summary>
public static class AwayAccountLines
{
    /// <summary>
    /// The lines of <paramref name="account"/> for a pot of <paramref name="pot"/>, the largest
    /// <paramref name="stops"/> stops on lines of their own and the others on one.
    /// </summary>
    public static List<AccountLine> Of(AwayAccount account, double pot, int stops)
    {
        var lines = new List<AccountLine>();
        if (account.AwaySeconds > 0)
        {
            // Part of the time since the city was left may have been paid before: the count says so.
            lines.Add(Note(account.SinceLeft > account.AwaySeconds + 1
                ? ScreenKit.Format("{0} counted: the rest of the time since you left was paid before. No time limit.", Time(account.AwaySeconds))
                : ScreenKit.Format("Away {0}: every second counted, no time limit.", Time(account.AwaySeconds))));
            lines.Add(Note(ScreenKit.Format(account.DepotLimited
                    ? "The stops made {0}, the depot's buses carried {1}: the depot set the rate."
                    : "The stops made {0}, the depot's buses can carry {1}: the stops set the rate.",
                PerSecond(account.StopsRate), PerSecond(account.DepotRate))));
            lines.Add(Note(ScreenKit.Format("Managers earn a tenth of it while you are away: {0}.", PerSecond(account.Rate))));
        }

        var byAmount = account.Stops.OrderByDescending(s => s.Amount).ToList();
        foreach (var (id, amount) in byAmount.Take(stops))
        {
            lines.Add(Part(ScreenKit.Format("Station {0}", (id + 1).ToString(CultureInfo.InvariantCulture)), amount));
        }

        if (byAmount.Count > stops)
        {
            var rest = byAmount.Skip(stops).ToList();
            lines.Add(Part(ScreenKit.Format("{0} more stations", rest.Count.ToString(CultureInfo.InvariantCulture)), rest.Sum(s => s.Amount)));
        }

        foreach (var (boost, amount) in account.Boosts)
        {
            var key = boost.Name == CoveredBoost.AdBoost ? "Ad Boost {0} for {1}" : "{0} boost for {1}";
            lines.Add(Part(ScreenKit.Format(key, ScreenKit.Factor(boost.Multiple), Time(boost.Seconds)), amount));
        }

        if (account.AwaySeconds > 0 && account.Boosts.Count == 0)
        {
            lines.Add(Note(ScreenKit.Loc("No boost ran while you were away.")));
        }

        if (account.Earlier > 0)
        {
            lines.Add(Part(ScreenKit.Loc("Waiting from before"), account.Earlier));
        }

        if (account.OtherCity > 0)
        {
            lines.Add(Part(ScreenKit.Loc("Earned while you played another city"), account.OtherCity));
        }

        lines.Add(new AccountLine(AccountLineKind.Total, ScreenKit.Loc("Total"), ToolMgr.GetCoinString(pot), pot));
        if (account.Paid && account.PaidMultiple != 1)
        {
            var paid = pot * account.PaidMultiple;
            lines.Add(new AccountLine(AccountLineKind.Total, ScreenKit.Format("Paid x{0} after an advertisement", ScreenKit.Factor(account.PaidMultiple).TrimEnd('x')),
                ToolMgr.GetCoinString(paid), paid));
        }

        return lines;
    }

    private static AccountLine Note(string text) => new(AccountLineKind.Note, text, string.Empty, 0);

    private static AccountLine Part(string label, double amount) => new(AccountLineKind.Part, label, ToolMgr.GetCoinString(amount), amount);

    private static string Time(double seconds) => ToolMgr.FormatTime(seconds, true, true, true, true);

    private static string PerSecond(double rate) => ToolMgr.GetCoinString(string.Empty, rate, "/s");
}
