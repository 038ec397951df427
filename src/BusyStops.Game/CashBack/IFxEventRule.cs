namespace BusyStops.Game.CashBack;

/// <summary>A rule for one game event. Every evaluation counts, whether or not an offer is shown after it.</summary>
public interface IFxEventRule
{
    string EventName { get; }

    CanShowResult CanShowAndCount(int value);
}
