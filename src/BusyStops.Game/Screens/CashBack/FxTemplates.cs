/*
 * Ties each cash-back window type to the static Build method that creates its objects; a further
 * window in this group needs its own line in RegisterAll.
 */
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.CashBack;

/// <summary>The templates of the cash-back windows, "ui/Win_" + class name.</summary>
public static class FxTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<FxCollectWindow>(FxCollectWindow.Build);
        registry.RegisterWindow<FxAmountTargetWindow>(FxAmountTargetWindow.Build);
        registry.RegisterWindow<FxMulitTargetWindow>(FxMulitTargetWindow.Build);
        registry.RegisterWindow<FxCashOutWindow>(FxCashOutWindow.Build);
    }
}
