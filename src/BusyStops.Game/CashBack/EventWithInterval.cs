namespace BusyStops.Game.CashBack;

/// <summary>Lets the first evaluation of an event through, then every (<c>interval</c> + 1)-th.</summary>
public sealed class EventWithInterval(string eventName, PickCondition pickCondition, int interval) : IFxEventRule
{
    public string EventName { get; } = eventName;

    public int interval { get; } = interval;

    /// <summary>Evaluations still to block before the next one passes.</summary>
    public int coolDown { get; private set; }

    public CanShowResult CanShowAndCount(int value)
    {
        if (coolDown <= 0)
        {
            coolDown = interval;
            return CanShowResult.Success(pickCondition, value);
        }

        var result = CanShowResult.Fail("block by interval " + coolDown);
        coolDown--;
        return result;
    }
}
