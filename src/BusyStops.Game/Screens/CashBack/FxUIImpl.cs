using BusyStops.Game.CashBack;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>
/// The module's overlay on the object "FxUI": it holds the choice of balance screen and hears when the
/// module opens. It shows no entry of its own; the game's entry is <see cref="FxEnterProxy"/>.
/// </summary>
public sealed class FxUIImpl : Behaviour, IFxUIInterface
{
    public const string ObjectName = "FxUI";

    /// <summary>The balance screen of this game: its targets carry conditions, so the several-targets one.</summary>
    public CenterCanvasType CenterType { get; set; } = CenterCanvasType.MulitTarget;

    /// <summary>The rule set the module opened with, or null while it is not open.</summary>
    public FxConfig? OpenedWith { get; private set; }

    public void OnFxOpen(FxConfig config) => OpenedWith = config;
}
