using System.Globalization;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The amount of a credit, by balance: rows "a,b,c" in dollars say that from a balance of a on, a credit
/// is drawn from b up to (not including) c.
/// </summary>
public sealed class CostTotalCashRule
{
    public const string RuleName = "cost_total";

    private readonly FxAchievementManager achievements;
    private readonly Random random;

    public CostTotalCashRule(CashRule cashRule, FxAchievementManager achievements, Random random)
    {
        this.achievements = achievements;
        this.random = random;
        foreach (var row in cashRule.rules)
        {
            if (TryParseRow(row, out var param))
            {
                Params.Add(param);
            }
            else
            {
                FxBase.Log("skip cost_total row \"" + row + "\"");
            }
        }
    }

    public List<CostTotalParam> Params { get; } = [];

    /// <summary>The row for a balance: the first whose next row starts above the balance, else the last.</summary>
    public CostTotalParam? PickParam(int balance)
    {
        for (var i = 0; i < Params.Count; i++)
        {
            if (i == Params.Count - 1 || balance < Params[i + 1].minAmount)
            {
                return Params[i];
            }
        }

        return null;
    }

    /// <summary>The amount of the next credit for the current balance; null when there is no usable row.</summary>
    public int? GetNextValue()
    {
        if (PickParam(achievements.GetCash()) is not { } param)
        {
            return null;
        }

        FxBase.Log("pick CostTotalCashRule params " + param.randMin + " " + param.randMax + " " + param.minAmount);
        var value = param.randMax > param.randMin ? random.Next(param.randMin, param.randMax) : param.randMin;
        FxBase.Log("random gold " + param.randMin + " " + param.randMax + " " + value);
        return value;
    }

    /// <summary>
    /// Reads one row. Decimal arithmetic keeps 0.29 dollars at 29 cents; negative amounts, a maximum below
    /// the minimum and amounts past the int range are refused, as they could take from the balance.
    /// </summary>
    public static bool TryParseRow(string row, out CostTotalParam param)
    {
        param = default;
        var parts = row.Split(',');
        if (parts.Length != 3)
        {
            return false;
        }

        var cents = new int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!decimal.TryParse(parts[i].Trim(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var dollars)
                || dollars > int.MaxValue / 100m)
            {
                return false;
            }

            cents[i] = (int)decimal.Truncate(dollars * 100);
        }

        if (cents[2] < cents[1])
        {
            return false;
        }

        param = new CostTotalParam(cents[0], cents[1], cents[2]);
        return true;
    }
}
