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
    // A cached comparison: sorting through an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<WorldItem> ByOrder = static (x, y) =>
    {
        var byOrder = x.Order.CompareTo(y.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    };

    private readonly List<WorldItem> worldItems = new(256);

    public DrawList DrawList { get; } = new();

    /// <summary>The colour behind the city.</summary>
    public Rgba Background { get; set; } = Theme.Views[0].Ground;

    /// <summary>The still picture of the city under its moving parts, or null.</summary>
    public WorldBackdrop? Backdrop { get; set; }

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

        CollectionsMarshal.AsSpan(worldItems).Sort(ByOrder);
        for (var i = 0; i < worldItems.Count; i++)
        {
            var item = worldItems[i];
            if (item.Sprite is not null)
            {
                item.Sprite.Emit(list.World);
            }
            else
            {
                item.Text!.Emit(list.World);
            }
        }

        if (UIRootTwoD.Exists)
        {
            UiFrame.Emit(UIRootTwoD.Instance.SceneObject, canvas, list.Ui);
            KeyboardFocus.Instance.Emit(list.Ui);
        }

        return list;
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
