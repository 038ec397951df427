/*
 * Registers the builders of the windows and list cells of the boost screens, so that each can be
 * created on demand by type or by name. It must run before any of them is opened or taken from the
 * pool.
 */
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Boosts;

/// <summary>The templates of the boost and shop windows and of their pooled cells.</summary>
public static class BoostsTemplates
{
    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<BoostWindow>(BoostWindow.Build);
        registry.RegisterWindow<AdBoostWindow>(AdBoostWindow.Build);
        registry.RegisterWindow<ShopWindow>(ShopWindow.Build);
        registry.RegisterWindow<BoostTipWindow>(BoostTipWindow.Build);
        registry.RegisterWindow<BoostRevealWindow>(BoostRevealWindow.Build);
        // BoostWindow asks the pool for a cell by the same TemplateName constant, and a mismatch
        // makes its Take throw.
        registry.Register(ObjectPool.PrefabPrefix + BoostInformationItem.TemplateName, BoostInformationItem.Build);
        registry.Register(ObjectPool.PrefabPrefix + ActiveBoostItem.TemplateName, ActiveBoostItem.Build);
        registry.Register(ObjectPool.PrefabPrefix + IncomeBoostItem.TemplateName, IncomeBoostItem.Build);
        registry.Register(ObjectPool.PrefabPrefix + InstantCashItem.TemplateName, InstantCashItem.Build);
    }
}
