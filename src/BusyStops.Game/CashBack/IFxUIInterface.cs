namespace BusyStops.Game.CashBack;

/// <summary>The module's built-in overlay, told when the module opens so it can show its entry.</summary>
public interface IFxUIInterface
{
    void OnFxOpen(FxConfig config);
}
