namespace BusyStops.Game.CashBack;

/// <summary>The languages of the module's own texts.</summary>
public enum FX_LANGUAGE
{
    en = 0,
    zh = 1,
}
