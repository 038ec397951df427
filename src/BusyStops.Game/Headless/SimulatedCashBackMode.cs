namespace BusyStops.Game.Headless;

/// <summary>How the simulated cash-back service behaves: well, or in one of the ways a real service can fail.</summary>
public enum SimulatedCashBackMode
{
    /// <summary>Answers the rule set file, records cash-outs, tells the time.</summary>
    Normal = 0,

    /// <summary>Every endpoint answers a body that is not JSON.</summary>
    Garbage = 1,

    /// <summary>The rule endpoint answers code 0 with most of the rule set missing.</summary>
    Partial = 2,

    /// <summary>The rule endpoint answers the right names with values of the wrong types.</summary>
    WrongTypes = 3,

    /// <summary>The rule endpoint answers numbers far past any range the game keeps.</summary>
    HugeValues = 4,

    /// <summary>Every endpoint answers 500.</summary>
    ServerError = 5,

    /// <summary>Every endpoint drops the connection without an answer.</summary>
    Drop = 6,

    /// <summary>The rule endpoint answers a non-zero code: the module is closed for this device.</summary>
    Closed = 7,

    /// <summary>The cash-out endpoint answers a non-zero code: the review is refused.</summary>
    RefuseReview = 8,

    /// <summary>The rule endpoint answers valid JSON of two megabytes, far past any rule set.</summary>
    Oversized = 9,
}
