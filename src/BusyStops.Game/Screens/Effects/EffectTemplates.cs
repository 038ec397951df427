/*
 * RegisterAll hands the builders of two windows and three pooled effects to the registry, without
 * building anything itself. EffectWindow later asks the pool for an effect by folder and name,
 * places it, animates it and recycles it. The builders therefore only set up the resting shape and
 * the components that EffectWindow relies on.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Effects;

/// <summary>The effect layer's window and its pooled effects: the tap spark and the coin and diamond bursts.</summary>
public static class EffectTemplates
{
    /// <summary>Pictures in one burst.</summary>
    public const int BurstCount = 8;

    public static void RegisterAll(TemplateRegistry registry)
    {
        registry.RegisterWindow<EffectWindow>(EffectWindow.Build);
        registry.RegisterWindow<MilestoneWindow>(MilestoneWindow.Build);
        // The key joins the folder and name that EffectWindow passes to the pool; the bursts below
        // are requested with an empty folder, so theirs has the name alone.
        registry.Register(ObjectPool.PrefabPrefix + EffectWindow.ClickEffectFolder + "/" + EffectWindow.ClickEffect, BuildClickEffect);
        registry.Register(ObjectPool.PrefabPrefix + EffectWindow.CoinsTemplate, scene => BuildBurst(scene, EffectWindow.CoinsTemplate, "coin"));
        registry.Register(ObjectPool.PrefabPrefix + EffectWindow.DiamondsTemplate, scene => BuildBurst(scene, EffectWindow.DiamondsTemplate, "diamond"));
    }

    /// <summary>A white ring with a soft fill, grown and faded by the effect window.</summary>
    private static SceneObject BuildClickEffect(Scene scene)
    {
        var root = scene.CreateObject(EffectWindow.ClickEffect);
        // A root of zero size is just a point, so placing it centres the ring there.
        root.AddComponent<Widget>().At(0.5f, 0.5f, 0, 0);
        root.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        var ring = Ui.Panel(root, "Ring", Rgba.White.WithAlpha(200), PanelShape.Circle);
        ring.At(0.5f, 0.5f, 90, 90);
        ring.RaycastTarget = false;
        var core = Ui.Panel(ring.SceneObject, "Core", Theme.Coin.WithAlpha(150), PanelShape.Circle);
        // Insets of 14 on each side leave a core of 90 - 28 = 62 inside the ring.
        core.Stretch(14, 14, 14, 14);
        core.RaycastTarget = false;
        return root;
    }

    private static SceneObject BuildBurst(Scene scene, string name, string sprite)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Widget>().At(0.5f, 0.5f, 0, 0);
        root.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        for (var i = 0; i < BurstCount; i++)
        {
            var piece = Ui.Image(root, "Piece" + i, sprite);
            piece.At(0.5f, 0.5f, 60, 60);
            piece.RaycastTarget = false;
        }

        // EffectWindow fetches this component from the burst without a null check and starts the
        // flight through it.
        root.AddComponent<CoinAnimProxy>();
        return root;
    }
}
