namespace BusyStops.Game.RefData;

/// <summary>The device languages the game tells apart; Chinese ones read the tables' Chinese column.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English = 1,
    Chinese = 2,
    ChineseSimplified = 3,
    ChineseTraditional = 4,
    French = 5,
    German = 6,
    Spanish = 7,
    Portuguese = 8,
    Russian = 9,
    Japanese = 10,
    Korean = 11,
}
