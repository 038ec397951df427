using System.Globalization;
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// The pooled objects of the city: passenger figures "Customer_world0{0}" and seated managers
/// "Manager_world0{0}" ({0} = world view + 1), the carriage "Car", and the payout effects of group "FX".
/// </summary>
public static class CityTemplates
{
    public const string CustomerFormat = "Customer_world0{0}";
    public const string ManagerFormat = "Manager_world0{0}";

    // Made once: a figure is taken from its pool by this name every time one arrives.
    private static readonly string[] CustomerTemplates = Names(CustomerFormat);
    private static readonly string[] ManagerTemplates = Names(ManagerFormat);

    public static void RegisterAll(TemplateRegistry registry)
    {
        for (var w = 1; w <= CityScenery.ViewCount; w++)
        {
            var customer = CustomerTemplates[w - 1];
            registry.Register(ObjectPool.PrefabPrefix + customer, scene => PassengerView.Build(scene, customer));
            var manager = ManagerTemplates[w - 1];
            var view = w - 1;
            registry.Register(ObjectPool.PrefabPrefix + manager, scene => BuildManager(scene, manager, view));
        }

        registry.Register(ObjectPool.PrefabPrefix + CarriageView.TemplateName, CarriageView.Build);
        registry.Register(ObjectPool.PrefabPrefix + BusCoinEffect.Group + "/" + BusCoinEffect.TextTemplate, BusCoinEffect.BuildText);
        registry.Register(ObjectPool.PrefabPrefix + BusCoinEffect.Group + "/" + BusCoinEffect.CoinTemplate, BusCoinEffect.BuildCoin);
    }

    /// <summary>The figure template of a map: by its world view.</summary>
    public static string CustomerTemplate(int mapId) => CustomerTemplates[WorldMgr.Instance.ViewOf(mapId)];

    public static string ManagerTemplate(int mapId) => ManagerTemplates[WorldMgr.Instance.ViewOf(mapId)];

    private static string[] Names(string format) =>
        [.. Enumerable.Range(1, CityScenery.ViewCount).Select(w => string.Format(CultureInfo.InvariantCulture, format, w))];

    /// <summary>
    /// The view counts from 0 while the number in the name counts from 1, so "Manager_world01"
    /// wears the sprite "boss00".
    /// </summary>
    private static SceneObject BuildManager(Scene scene, string name, int view)
    {
        var root = scene.CreateObject(name);
        var body = root.AddComponent<WorldSprite>();
        body.SpriteName = "boss0" + view.ToString(CultureInfo.InvariantCulture);
        body.Size = new Vector2(1.5f, 2f);
        body.Order = CityOrder.Figures;
        return root;
    }
}
