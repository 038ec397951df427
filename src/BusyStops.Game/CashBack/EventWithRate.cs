/*
 * Decides each offer by a fresh draw from 0 to 99 and keeps no count between calls: rate 30 passes
 * on 0 to 29, 0 blocks every draw and 100 passes every draw.
 */
namespace BusyStops.Game.CashBack;

/// <summary>Lets an event through with a chance of <c>rate</c> percent.</summary>
public sealed class EventWithRate(string eventName, PickCondition pickCondition, int rate, Random random) : IFxEventRule
{
    public string EventName { get; } = eventName;

    public int rate { get; } = rate;

    public CanShowResult CanShowAndCount(int value)
    {
        var r = random.Next(0, 100);
        return r < rate ? CanShowResult.Success(pickCondition, value) : CanShowResult.Fail("block by rate " + r + " " + rate);
    }
}
