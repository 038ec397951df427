/*
 * Checks the rules that decide whether a reward pop-up may show and how many cents it offers.
 * Amount rules turn dollar rows into cent ranges and pick a range by the balance; event rules let
 * through a share or a rhythm of calls; limit rules block by a daily counter. FxPopManager builds
 * all of them from a config and asks the limits first, then the event rule. The counters live in
 * one FxAchievementManager, which tests set directly to reach a given state. Random is seeded so
 * that runs repeat.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;

namespace BusyStops.Game.Tests.CashBack;

/// <summary>The pop and amount rules on their own, over the module's store in a headless game.</summary>
public sealed class FxRulesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FxAchievementManager achievements;

    public FxRulesTests()
    {
        host.StartAndWait();
        achievements = new FxAchievementManager(new FxStore(host.Preferences, CashBackSettings.DefaultPrefix));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Amounts are cut, not rounded: 0.999 dollars is 99.9 cents and gives 99, and 0.019 gives 1.
    /// The 0.29 row guards the arithmetic, because in double 0.29 * 100 falls just below 29 and
    /// would be cut to 28. Spaces around the numbers are accepted.
    /// </summary>
    [Theory]
    [InlineData("0,0.01,0.05", 0, 1, 5)]
    [InlineData("1,0.05,0.10", 100, 5, 10)]
    [InlineData(" 2.5 , 0.29 , 0.29 ", 250, 29, 29)]
    [InlineData("0.999,0.019,0.021", 99, 1, 2)]
    public void A_row_in_dollars_becomes_cents_cut_to_whole_numbers(string row, int min, int randMin, int randMax)
    {
        Assert.True(CostTotalCashRule.TryParseRow(row, out var param));
        Assert.Equal(new CostTotalParam(min, randMin, randMax), param);
    }

    /// <summary>
    /// The rows cover too few and too many fields, text, negative amounts, a maximum below its
    /// minimum, and amounts too large for an int of cents. The rule is still built, only without
    /// rows, and GetNextValue then gives null.
    /// </summary>
    [Theory]
    [InlineData("0,0.01")]
    [InlineData("0,0.01,0.05,1")]
    [InlineData("a,b,c")]
    [InlineData("-1,0.01,0.05")]
    [InlineData("0,-0.05,0.01")]
    [InlineData("0,0.05,0.01")]
    [InlineData("0,1e30,1e31")]
    [InlineData("0,0.01,99999999999999999999999999")]
    public void A_row_that_is_not_three_usable_amounts_is_skipped(string row)
    {
        Assert.False(CostTotalCashRule.TryParseRow(row, out _));
        var rule = new CostTotalCashRule(new CashRule("cost_total", [row]), achievements, new Random(1));
        Assert.Empty(rule.Params);
        Assert.Null(rule.GetNextValue());
    }

    /// <summary>
    /// The rows start at 0, 100 and 500 cents. A balance of 99 stays in row 0 because the next
    /// start, 100, is above it; at 100 it no longer is, so row 1 applies. From 500 on there is no
    /// next row and the last one is used.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(499, 1)]
    [InlineData(500, 2)]
    [InlineData(int.MaxValue, 2)]
    public void The_row_picked_is_the_first_whose_next_row_starts_above_the_balance(int balance, int row)
    {
        var rule = new CostTotalCashRule(new CashRule("cost_total", ["0,0.01,0.05", "1,0.05,0.10", "5,0.20,0.30"]), achievements, new Random(1));

        Assert.Equal(rule.Params[row], rule.PickParam(balance));
    }

    [Fact]
    public void Equal_bounds_give_exactly_that_amount()
    {
        var rule = new CostTotalCashRule(new CashRule("cost_total", ["0,0.03,0.03"]), achievements, new Random(1));

        Assert.Equal(3, rule.GetNextValue());
    }

    [Fact]
    public void A_daily_limit_blocks_from_its_count_on_and_names_count_and_limit()
    {
        var limit = new GlobalDateLimit(3, achievements);
        achievements.SetAchievement(FxAchievementManager.TodayGetCashNumber, 2);
        Assert.Null(limit.Check());

        achievements.SetAchievement(FxAchievementManager.TodayGetCashNumber, 4);
        // The reason gives the count first and the limit second. The case where both are equal,
        // which also blocks, is covered by the pop manager test with "1 1".
        Assert.Equal("block by GlobalDateLimit 4 3", limit.Check());
    }

    /// <summary>
    /// Only the extremes are used, where the result doesn't depend on the random draws: a rate of
    /// zero or less passes none, and 100 or more passes all 200.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 200)]
    [InlineData(150, 200)]
    [InlineData(-5, 0)]
    public void A_rate_lets_through_its_percentage_of_draws(int rate, int expectedPasses)
    {
        var rule = new EventWithRate("Sign", PickCondition.direct, rate, new Random(3));

        var passes = Enumerable.Range(0, 200).Count(_ => rule.CanShowAndCount(5).canShow);

        Assert.Equal(expectedPasses, passes);
    }

    [Fact]
    public void A_rate_refusal_names_the_draw_and_the_rate()
    {
        var rule = new EventWithRate("Sign", PickCondition.direct, 0, new Random(3));

        // The draw has at most two digits, so it lies between 0 and 99. That is why a rate of 100
        // can pass every draw, while rate 0 must refuse even a draw of 0.
        Assert.Matches(@"^block by rate \d{1,2} 0$", rule.CanShowAndCount(5).reason);
    }

    [Theory]
    [InlineData(0, "TTTTT")]
    [InlineData(1, "TFTFT")]
    [InlineData(2, "TFFTFFT")]
    public void An_interval_passes_the_first_evaluation_and_then_every_interval_plus_one_th(int interval, string pattern)
    {
        var rule = new EventWithInterval("StationUnlock", PickCondition.ad, interval);

        // Only the length of the pattern is used here: the rule is asked once per letter, in
        // order, and keeps its count between calls. With interval 2 it passes, refuses twice and
        // passes again.
        var seen = string.Concat(pattern.Select(_ => rule.CanShowAndCount(1).canShow ? 'T' : 'F'));

        Assert.Equal(pattern, seen);
    }

    [Fact]
    public void The_pop_manager_keeps_the_last_rule_of_an_event_and_ignores_unknown_kinds_and_bad_params()
    {
        // The first Sign rule has rate 0 and would refuse, so a pass below proves that the later
        // interval rule replaced it. The other three are dropped for an unknown kind, a param that
        // is no number, and a limit beyond the int range.
        var config = Config(
            new PopRule("event_with_rate", PopStyle.direct, PickCondition.direct, "0", "Sign"),
            new PopRule("event_with_interval", PopStyle.direct, PickCondition.direct, "0", "Sign"),
            new PopRule("lucky_hour", PopStyle.direct, PickCondition.direct, "1", "FlyReward"),
            new PopRule("event_with_interval", PopStyle.direct, PickCondition.direct, "many", "UnlockArea"),
            new PopRule("global_date_limit", PopStyle.direct, PickCondition.ad, "99999999999", string.Empty));

        var pop = new FxPopManager(config, achievements, new Random(1));

        Assert.IsType<EventWithInterval>(pop.GetEventRule("Sign"));
        Assert.True(pop.CanShow("Sign").canShow);
        Assert.Null(pop.GetEventRule("FlyReward"));
        Assert.Null(pop.GetEventRule("UnlockArea"));
        Assert.Empty(pop.LimitRules);
        Assert.True(host.CapturedLog.Contains("unknow type of manager lucky_hour"));
        Assert.True(host.CapturedLog.Contains("init the popmanager"));
    }

    [Fact]
    public void A_blocking_limit_answers_before_the_event_rule_is_counted()
    {
        var config = Config(
            new PopRule("event_with_interval", PopStyle.direct, PickCondition.direct, "1", "Sign"),
            new PopRule("global_date_limit", PopStyle.direct, PickCondition.ad, "1", string.Empty));
        var pop = new FxPopManager(config, achievements, new Random(1));
        achievements.SetAchievement(FxAchievementManager.TodayGetCashNumber, 1);

        // With interval 1, a counted first call would make the next one a refusal. The second call
        // passes once the limit is lifted, so the blocked call did not reach the event rule's
        // counter.
        Assert.Equal("block by GlobalDateLimit 1 1", pop.CanShow("Sign").reason);

        achievements.SetAchievement(FxAchievementManager.TodayGetCashNumber, 0);
        Assert.True(pop.CanShow("Sign").canShow);
    }

    /// <summary>
    /// The first row names an unknown amount rule, the second a known one with no readable row.
    /// </summary>
    [Theory]
    [InlineData("cost_per_level", "0,0.01,0.05")]
    [InlineData("cost_total", "not a row")]
    public void Without_a_usable_amount_rule_an_event_is_not_shown_but_still_counted(string cashRuleName, string row)
    {
        var config = Config(new PopRule("event_with_interval", PopStyle.direct, PickCondition.direct, "1", "Sign"));
        config.cashRule = new CashRule(cashRuleName, [row]);
        var pop = new FxPopManager(config, achievements, new Random(1));

        Assert.False(pop.CanShow("Sign").canShow);
        // The first call is refused for want of an amount, although an interval rule passes its
        // first evaluation. The interval refusal on the second call shows that the first one was
        // counted.
        Assert.Equal("block by interval 1", pop.CanShow("Sign").reason);
    }

    [Fact]
    public void An_item_list_without_the_index_gives_the_first_item_and_an_empty_one_gives_none()
    {
        // The list skips g1, so that list position and item name differ: index 1 gives g0, not the
        // g2 at position 1. The index is therefore matched to the number in the name.
        var config = new FxConfig { items = [new FxItem("g0", 500, []), new FxItem("g2", 2000, [])] };

        Assert.Equal("g0", config.GetFxItemByIndex(1)!.name);
        Assert.Equal("g2", config.GetFxItemByIndex(2)!.name);
        Assert.Null(new FxConfig().GetFxItemByIndex(0));
    }

    private static FxConfig Config(params PopRule[] rules) => new()
    {
        popRules = [.. rules],
        cashRule = new CashRule("cost_total", ["0,0.01,0.05"]),
    };
}
