using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Screens.Upgrade;

/// <summary>
/// The layer of load gauges over the running buses: open for the whole run; each carriage view takes a
/// gauge when it is set up and gives it back at the end of its run, through <see cref="ViewsLinks.LoadGauges"/>.
/// </summary>
public sealed class BusSliderWindow : BaseWindowWrapper<BusSliderWindow>, ILoadGauges
{
    public const string ItemSheet = "UI";
    public const string ItemTemplate = "BusSliderItem";

    public readonly List<BusSliderItem> items = [];

    /// <summary>Height of the layer the gauges live in, in layout units.</summary>
    public static float RectTransformHeight
    {
        get => GaugeLayer.Instance.Height;
        set => GaugeLayer.Instance.Height = value;
    }

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<BusSliderWindow>(scene, WindowPreset.Hud);
        return window.SceneObject;
    }

    /// <summary>The gauge template, taken from the pool as "Prefab/UI/BusSliderItem".</summary>
    public static SceneObject BuildItem(Scene scene)
    {
        var root = scene.CreateObject(ItemTemplate);
        var widget = root.AddComponent<Widget>();
        widget.At(0.5f, 0.5f, 132, 40);
        var back = Ui.Panel(root, "Back", Theme.Pill, PanelShape.Pill);
        back.Stretch();
        back.RaycastTarget = false;
        var bar = Ui.FillBar(root, "Bar", 0f, Theme.Coin);
        bar.Stretch(6, 6, 6, 6);
        bar.TrackColor = Rgba.FromHex("#FFFFFF33");
        var text = Ui.Text(root, "Amount", "0", Theme.SmallSize, Rgba.White, bold: true);
        text.Stretch(8, 0, 8, 0);
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        text.KeepReadable = true;
        root.AddComponent<BusSliderItem>();
        return root;
    }

    public override void OnPreOpen() => RectTransformHeight = LayerHeight();

    public BusSliderItem? GetBusSliderItem()
    {
        var made = ObjectPool.Instance.Get(ItemSheet, ItemTemplate, SceneObject, true);
        if (made?.GetComponent<BusSliderItem>() is not { } item)
        {
            return null;
        }

        made.LocalScale = System.Numerics.Vector2.One;
        made.LocalPosition = System.Numerics.Vector2.Zero;
        items.Add(item);
        return item;
    }

    public void ClearBusSlider(BusSliderItem item) => items.Remove(item);

    /// <summary>A gauge following a carriage, as a carriage view asks for one.</summary>
    public ILoadGauge Take(Carriage carriage, SceneObject follow)
    {
        var item = GetBusSliderItem();
        if (item is null)
        {
            Log.Error("no load gauge template " + ItemTemplate);
            return NoGauge.Instance;
        }

        item.Init(carriage, follow);
        return item;
    }

    protected override void Update()
    {
        // The layer follows the window's size, which a desktop player can change at any time.
        RectTransformHeight = LayerHeight();
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Follow();
        }
    }

    private float LayerHeight() =>
        SceneObject.Parent?.GetComponent<Widget>() is { RectSize.Y: > 0 } layer ? layer.RectSize.Y : UiFrame.CanvasSize.Y;

    /// <summary>The gauge a carriage gets when the template is missing: giving it back does nothing.</summary>
    private sealed class NoGauge : ILoadGauge
    {
        public static readonly NoGauge Instance = new();

        public void Clear()
        {
        }
    }
}
