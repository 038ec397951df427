namespace BusyStops.Game.CashBack;

/// <summary>The module's built-in overlay, told when the module opens so it can show its entry.</summary>
public interface IFxUIInterface
{
    /// <summary>The balance screen the game uses.</summary>
    CenterCanvasType CenterType { get; set; }

    void OnFxOpen(FxConfig config);
}
