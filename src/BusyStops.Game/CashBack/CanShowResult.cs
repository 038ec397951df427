namespace BusyStops.Game.CashBack;

/// <summary>The answer to "may this event offer a credit now?": the amount and how to take it, or why not.</summary>
public sealed record CanShowResult(bool canShow, string reason, PickCondition pickCondition, int value)
{
    public static CanShowResult Success(PickCondition pickCondition, int value) => new(true, string.Empty, pickCondition, value);

    public static CanShowResult Fail(string reason) => new(false, reason, PickCondition.ad, 0);
}
