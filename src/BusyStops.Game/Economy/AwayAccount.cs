using System.Globalization;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Economy;

/// <summary>
/// What one time away put into a city's pot, line by line: the part of each managed stop (the plain idle
/// rate over the time counted, shared by what each stop makes), what each boost that ran added on top, and
/// what was waiting in the pot before; then what the pot gained while another city was played. The time counted is the whole absence: nothing caps it; the depot's buses cap the
/// rate when they carry less than the stops make. The pot's account is kept in the save under
/// "AwayAccount_map{N}" (what it gains on another city, which grows every second, under "AwayOther_map{N}"),
/// the last one paid under "AwayPaid_map{N}".
/// </summary>
public sealed class AwayAccount
{
    public const string KeyFormat = "AwayAccount_map{0}";
    public const string PaidKeyFormat = "AwayPaid_map{0}";
    public const string OtherKeyFormat = "AwayOther_map{0}";

    public List<(int StationId, double Amount)> Stops { get; } = [];

    public List<(CoveredBoost Boost, double Amount)> Boosts { get; } = [];

    /// <summary>When the absence was counted, in Unix seconds.</summary>
    public long CountedAt { get; init; }

    /// <summary>In the pot before this absence was counted.</summary>
    public double Earlier { get; init; }

    /// <summary>The seconds of the absence counted.</summary>
    public double AwaySeconds { get; init; }

    /// <summary>
    /// The seconds since the city was left, when counted: more than <see cref="AwaySeconds"/> when part of that
    /// time was paid before (a return, or a run of the game that ended without a leave).
    /// </summary>
    public double SinceLeft { get; init; }

    /// <summary>What the managed stops make per second.</summary>
    public double StopsRate { get; init; }

    /// <summary>What the managed depot's buses carry per second.</summary>
    public double DepotRate { get; init; }

    /// <summary>The idle rate the absence earned at: a tenth of the lesser of the two.</summary>
    public double Rate { get; init; }

    /// <summary>True once the pot was paid.</summary>
    public bool Paid { get; private set; }

    /// <summary>The pot when it was paid (before any multiple).</summary>
    public double PaidPot { get; private set; }

    /// <summary>What the pot was multiplied by when paid (3 after an advertisement).</summary>
    public double PaidMultiple { get; private set; } = 1;

    /// <summary>What the pot gained after the count, while another city was played.</summary>
    public double OtherCity { get; set; }

    /// <summary>True when the depot's buses carried less than the stops made, so they set the rate.</summary>
    public bool DepotLimited => DepotRate < StopsRate;

    /// <summary>Every part: what the pot holds by this account.</summary>
    public double Total => Earlier + Stops.Sum(s => s.Amount) + Boosts.Sum(b => b.Amount) + OtherCity;

    public static string KeyOf(int mapId) => string.Format(CultureInfo.InvariantCulture, KeyFormat, mapId);

    public static string PaidKeyOf(int mapId) => string.Format(CultureInfo.InvariantCulture, PaidKeyFormat, mapId);

    public static string OtherKeyOf(int mapId) => string.Format(CultureInfo.InvariantCulture, OtherKeyFormat, mapId);

    /// <summary>
    /// The account of an absence: the plain rate over <paramref name="awaySeconds"/> shared among the stops by
    /// what each makes, and each covering boost's multiple of the rate for the seconds it covered (the sums
    /// the pot took).
    /// </summary>
    public static AwayAccount Count(long at, double earlier, double awaySeconds, double sinceLeft, double rate, double depotRate,
        IReadOnlyList<(int StationId, double Rate)> stops, IReadOnlyList<CoveredBoost> boosts)
    {
        var stopsRate = stops.Sum(s => s.Rate);
        var account = new AwayAccount
        {
            CountedAt = at,
            Earlier = earlier,
            AwaySeconds = Math.Max(0, awaySeconds),
            SinceLeft = Math.Max(0, sinceLeft),
            StopsRate = stopsRate,
            DepotRate = depotRate,
            Rate = rate,
        };
        var plain = rate * account.AwaySeconds;
        if (stopsRate > 0 && plain > 0)
        {
            foreach (var (id, made) in stops)
            {
                account.Stops.Add((id, plain * made / stopsRate));
            }
        }

        foreach (var boost in boosts)
        {
            account.Boosts.Add((boost, boost.Multiple * rate * boost.Seconds));
        }

        return account;
    }

    /// <summary>The pot was paid: it held <paramref name="pot"/>, paid times <paramref name="multiple"/>.</summary>
    public void MarkPaid(double pot, double multiple)
    {
        PaidPot = pot;
        PaidMultiple = multiple;
        Paid = true;
    }

    public string ToText()
    {
        var fields = new List<(string, double)>
        {
            ("at", CountedAt), ("earlier", Earlier), ("away", AwaySeconds), ("left", SinceLeft), ("stops", StopsRate), ("depot", DepotRate), ("rate", Rate),
            ("paid", Paid ? 1 : 0), ("pot", PaidPot), ("mul", PaidMultiple), ("other", OtherCity),
        };
        foreach (var (id, amount) in Stops)
        {
            fields.Add(("stop." + id.ToString(CultureInfo.InvariantCulture), amount));
        }

        foreach (var (boost, amount) in Boosts)
        {
            fields.Add(("boost." + boost.Name, amount));
            fields.Add(("boost." + boost.Name + ".x", boost.Multiple));
            fields.Add(("boost." + boost.Name + ".t", boost.Seconds));
        }

        return RecordText.Write(fields);
    }

    /// <summary>Reads an account written by <see cref="ToText"/>; null for anything else.</summary>
    public static AwayAccount? FromText(string? text)
    {
        if (!RecordText.TryRead(text, out var fields) || !fields.TryGetValue("at", out var at) || at > long.MaxValue / 2)
        {
            return null;
        }

        double Field(string name) => fields.GetValueOrDefault(name);
        var account = new AwayAccount
        {
            CountedAt = (long)at,
            Earlier = Field("earlier"),
            AwaySeconds = Field("away"),
            SinceLeft = Field("left"),
            StopsRate = Field("stops"),
            DepotRate = Field("depot"),
            Rate = Field("rate"),
            Paid = Field("paid") >= 1,
            PaidPot = Field("pot"),
            PaidMultiple = fields.TryGetValue("mul", out var mul) && mul > 0 ? mul : 1,
            OtherCity = Field("other"),
        };
        foreach (var (name, value) in fields)
        {
            if (name.StartsWith("stop.", StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                account.Stops.Add((id, value));
            }
            else if (name.StartsWith("boost.", StringComparison.Ordinal) && !name.EndsWith(".x", StringComparison.Ordinal)
                && !name.EndsWith(".t", StringComparison.Ordinal))
            {
                var boost = new CoveredBoost(name[6..], Field(name + ".x"), Field(name + ".t"));
                account.Boosts.Add((boost, value));
            }
        }

        account.Stops.Sort((a, b) => a.StationId.CompareTo(b.StationId));
        return account;
    }
}
