/*
 * Translates the rule set into rule objects once, in the constructor, and afterwards answers
 * CanShow from them. A pop rule with an unknown name or an unreadable param is logged and left
 * out, so it does not stop the others. CanShow asks the limits first, then the amount rule, then
 * the rule of the event, and the first obstacle decides the answer.
 */
using System.Globalization;

namespace BusyStops.Game.CashBack;

/// <summary>Decides whether a game event offers a credit now, and how much, from the rule set's pop and cash rules.</summary>
public sealed class FxPopManager
{
    public const string IntervalRule = "event_with_interval";
    public const string RateRule = "event_with_rate";
    public const string DateLimitRule = "global_date_limit";

    private readonly Dictionary<string, IFxEventRule> eventRules = new(StringComparer.Ordinal);
    private readonly List<IFxLimitRule> limitRules = [];

    public FxPopManager(FxConfig config, FxAchievementManager achievements, Random random)
    {
        if (config.cashRule.name == CostTotalCashRule.RuleName)
        {
            CashRule = new CostTotalCashRule(config.cashRule, achievements, random);
        }

        foreach (var rule in config.popRules)
        {
            if (rule.name is not (IntervalRule or RateRule or DateLimitRule))
            {
                FxBase.Log("unknow type of manager " + rule.name);
                continue;
            }

            // A sign is allowed but spaces and decimals are not: "-1" and "30" are read, "1.5" and
            // " 30" are skipped.
            if (!int.TryParse(rule.param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var param))
            {
                FxBase.Log("skip " + rule.name + " with the param \"" + rule.param + "\", not a whole number");
                continue;
            }

            switch (rule.name)
            {
                case IntervalRule:
                    // Interval and rate rules share one dictionary, so an event has one rule and
                    // the last in the list wins; date limits add up instead.
                    eventRules[rule.eventName] = new EventWithInterval(rule.eventName, rule.pickCondition, param);
                    break;
                case RateRule:
                    eventRules[rule.eventName] = new EventWithRate(rule.eventName, rule.pickCondition, param, random);
                    break;
                default:
                    limitRules.Add(new GlobalDateLimit(param, achievements));
                    break;
            }
        }

        FxBase.Log("init the popmanager");
    }

    /// <summary>The amount rule, or null when the rule set has none that this game knows.</summary>
    public CostTotalCashRule? CashRule { get; }

    public IReadOnlyList<IFxLimitRule> LimitRules => limitRules;

    public IFxEventRule? GetEventRule(string eventName) => eventRules.GetValueOrDefault(eventName);

    public CanShowResult CanShow(string eventName)
    {
        // A limit that refuses returns before the event rule is reached, so that evaluation is not
        // counted.
        foreach (var limit in limitRules)
        {
            if (limit.Check() is { } reason)
            {
                return CanShowResult.Fail(reason);
            }
        }

        // Null means either no known cash rule or a rule without an amount; both are told apart
        // from 0 below.
        var value = CashRule?.GetNextValue();
        if (!eventRules.TryGetValue(eventName, out var rule))
        {
            return CanShowResult.Fail("not found this event pop manager");
        }

        // The event rule counts this evaluation even when there is no amount to offer.
        var result = rule.CanShowAndCount(value ?? 0);
        return result.canShow && value is null ? CanShowResult.Fail("no cash rule gives an amount") : result;
    }
}
