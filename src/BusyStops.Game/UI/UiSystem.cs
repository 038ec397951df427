using System.Numerics;
using System.Runtime.InteropServices;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.UI;

/// <summary>
/// The frame's draw list, built by walking the city (world sprites and signs, by order, seen through the
/// main camera of <see cref="WorldInput"/>) and then the four window layers.
/// </summary>
public sealed class UiSystem : Singleton<UiSystem>
{
    /// <summary>Drawing orders from 0 up to this are placed by counting; others fall back to a sort.</summary>
    private const int CountedOrders = 256;

    // A cached comparison: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<WorldItem> ByOrder = static (x, y) =>
    {
        var byOrder = x.Order.CompareTo(y.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    };

    private readonly List<WorldItem> worldItems = new(256);
    private readonly int[] orderStarts = new int[CountedOrders + 1];
    private WorldItem[] placed = new WorldItem[256];

    public DrawList DrawList { get; } = new();

    /// <summary>The colour behind the city.</summary>
    public Rgba Background { get; set; } = Theme.Views[0].Ground;

    /// <summary>The still picture of the city under its moving parts, or null.</summary>
    public WorldBackdrop? Backdrop { get; set; }

    /// <summary>
    /// The label pass of the frame (<see cref="CityLabels"/>), once everything has moved: the city's texts
    /// are placed as the main camera shows them, in the part of the screen between the main screen's bars.
    /// </summary>
    public void PlaceLabels()
    {
        var device = GameWorld.Current.Host.Device;
        var screen = new Vector2(device.ScreenWidth, device.ScreenHeight);
        var view = WorldInput.Instance.MainCamera is { IsDestroyed: false } cam
            ? new CameraView(cam.SceneObject.Position, cam.PixelsPerWorldUnit, screen)
            : new CameraView(Vector2.Zero, 1f, screen);
        var (at, size) = HudBars.Instance.CityArea;
        CityLabels.Instance.Place(view, at, at + size);
    }

    /// <summary>Builds this frame's draw list.</summary>
    public DrawList Build()
    {
        var list = DrawList;
        list.Clear();
        var canvas = UiFrame.CanvasSize;
        list.CanvasSize = canvas;
        list.Background = Background;
        list.Backdrop = Backdrop;
        if (WorldInput.Instance.MainCamera is { IsDestroyed: false } cam)
        {
            list.CameraCenter = cam.SceneObject.Position;
            list.CameraHalfHeight = cam.HalfHeight;
        }

        worldItems.Clear();
        var scene = GameWorld.Current.Scene;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.GetComponent<UIRootTwoD>() is null)
            {
                Collect(root);
            }
        }

        var ordered = InDrawingOrder();
        var pixelsPerUnit = CityLabels.Instance.View.PixelsPerUnit;
        for (var i = 0; i < ordered.Length; i++)
        {
            var item = ordered[i];
            if (item.Sprite is not null)
            {
                item.Sprite.Emit(list.World);
            }
            else
            {
                item.Text!.Emit(list.World, pixelsPerUnit);
            }
        }

        // What a destroyed item left here must not keep it alive.
        ordered.Clear();

        if (UIRootTwoD.Exists)
        {
            UiFrame.Emit(UIRootTwoD.Instance.SceneObject, canvas, list.Ui);
            KeyboardFocus.Instance.Emit(list.Ui);
        }

        return list;
    }

    /// <summary>
    /// The collected world items by order, equal orders in scene order. The orders are a few small numbers,
    /// so each item is put straight in its place by counting (no comparisons, whatever the number of
    /// figures); an order outside them falls back to a sort.
    /// </summary>
    private Span<WorldItem> InDrawingOrder()
    {
        var items = CollectionsMarshal.AsSpan(worldItems);
        Array.Clear(orderStarts);
        foreach (ref readonly var item in items)
        {
            if ((uint)item.Order >= CountedOrders)
            {
                items.Sort(ByOrder);
                return items;
            }

            orderStarts[item.Order + 1]++;
        }

        for (var order = 1; order <= CountedOrders; order++)
        {
            orderStarts[order] += orderStarts[order - 1];
        }

        if (placed.Length < items.Length)
        {
            placed = new WorldItem[Math.Max(items.Length, placed.Length * 2)];
        }

        foreach (ref readonly var item in items)
        {
            placed[orderStarts[item.Order]++] = item;
        }

        return placed.AsSpan(0, items.Length);
    }

    private void Collect(SceneObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case WorldSprite { Enabled: true, IsDestroyed: false } sprite:
                    worldItems.Add(new WorldItem(sprite.Order, worldItems.Count, sprite, null));
                    break;
                case WorldText { Enabled: true, IsDestroyed: false } text:
                    worldItems.Add(new WorldItem(text.Order, worldItems.Count, null, text));
                    break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }

    private readonly record struct WorldItem(int Order, int Sequence, WorldSprite? Sprite, WorldText? Text);
}
