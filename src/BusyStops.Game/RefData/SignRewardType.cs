namespace BusyStops.Game.RefData;

/// <summary>The reward kinds of a sign-in day.</summary>
public enum SignRewardType
{
    SuperCash = 0,
    Boost = 1,
}
