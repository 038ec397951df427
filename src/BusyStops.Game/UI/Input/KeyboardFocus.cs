using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// The keyboard's place among what can be tapped on screen: Tab and the arrows move it through every button
/// and every thing in the city a tap could reach now (in reading order), Enter or Space presses it exactly as
/// a tap on its centre would, and a ring shows where it is.
/// </summary>
public sealed class KeyboardFocus : Singleton<KeyboardFocus>
{
    private const float RingWidth = 6;
    private static readonly Rgba RingColor = Rgba.FromHex("#1C7ED6");
    private readonly List<Behaviour> candidates = [];

    /// <summary>The focused button's widget or city target, or null while no key has been used.</summary>
    public Behaviour? Focused { get; private set; }

    /// <summary>Moves the focus one button on (or back); from nothing it starts at the first (or last).</summary>
    public void Move(int step)
    {
        Collect();
        if (candidates.Count == 0)
        {
            Focused = null;
            return;
        }

        var at = Focused is null ? -1 : candidates.IndexOf(Focused);
        at = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (((at + step) % candidates.Count) + candidates.Count) % candidates.Count;
        Focused = candidates[at];
    }

    /// <summary>Presses the focused button as a tap on its centre does; false when nothing reachable is focused.</summary>
    public bool Press()
    {
        UIRootTwoD.Layout();
        if (Focused is null || !Reachable(Focused))
        {
            Focused = null;
            return false;
        }

        UiInput.TapAt(CentreOnScreen(Focused));
        return true;
    }

    /// <summary>The focused thing's rectangle on the canvas, or null when nothing is focused.</summary>
    public (Vector2 Position, Vector2 Size)? FocusedRect => Focused is null ? null : CanvasRectOf(Focused);

    /// <summary>What is focused as a tap path names it ("SettingWindow/Panel/BtnClose"); empty when nothing is.</summary>
    public string FocusedPath
    {
        get
        {
            if (Focused is null)
            {
                return string.Empty;
            }

            var parts = new Stack<string>();
            for (var node = Focused.SceneObject; node is not null; node = node.Parent)
            {
                if (node.GetComponent<BaseWindow>() is { } window)
                {
                    parts.Push(window.WindowName);
                    break;
                }

                parts.Push(node.Name);
            }

            return string.Join('/', parts);
        }
    }

    /// <summary>Taps a reachable widget by its name path under the interface root (a hotkey's button); false when it is not on screen.</summary>
    public static bool TapIfReachable(SceneObject? target)
    {
        // A key can come before any frame was drawn since the screen changed.
        UIRootTwoD.Layout();
        var widget = target?.GetComponent<Widget>();
        if (widget is null || !Reachable(widget))
        {
            return false;
        }

        UiInput.TapAt(CentreOnScreen(widget));
        return true;
    }

    /// <summary>The pointer was used: the ring goes until the next key.</summary>
    public void Clear() => Focused = null;

    /// <summary>Adds the ring around the focused button to the interface's draw buffer.</summary>
    public void Emit(DrawBuffer buffer)
    {
        if (Focused is null || Focused.IsDestroyed || !Focused.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var (pos, size) = CanvasRectOf(Focused);
        var min = Vector2.Min(pos, pos + size) - new Vector2(RingWidth);
        var max = Vector2.Max(pos, pos + size) + new Vector2(RingWidth);
        Bar(buffer, min.X, min.Y, max.X - min.X, RingWidth);
        Bar(buffer, min.X, max.Y - RingWidth, max.X - min.X, RingWidth);
        Bar(buffer, min.X, min.Y, RingWidth, max.Y - min.Y);
        Bar(buffer, max.X - RingWidth, min.Y, RingWidth, max.Y - min.Y);
    }

    private static void Bar(DrawBuffer buffer, float x, float y, float width, float height)
    {
        ref var command = ref buffer.Add(DrawKind.Rect);
        command.X = x;
        command.Y = y;
        command.Width = width;
        command.Height = height;
        command.Color = RingColor;
    }

    private void Collect()
    {
        candidates.Clear();
        if (!UIRootTwoD.Exists)
        {
            return;
        }

        UIRootTwoD.Layout();
        Walk(UIRootTwoD.Instance.SceneObject);
        foreach (var target in WorldInput.Instance.TapTargets)
        {
            if (Reachable(target))
            {
                candidates.Add(target);
            }
        }

        candidates.Sort(static (a, b) =>
        {
            var (pa, _) = CanvasRectOf(a);
            var (pb, _) = CanvasRectOf(b);
            var row = MathF.Round(pa.Y / 40).CompareTo(MathF.Round(pb.Y / 40));
            return row != 0 ? row : pa.X.CompareTo(pb.X);
        });
    }

    private void Walk(SceneObject node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<Widget>() is { } widget && node.GetComponent<IClickTarget>() is not null && Reachable(widget))
        {
            candidates.Add(widget);
        }

        foreach (var child in node.Children)
        {
            Walk(child);
        }
    }

    // Reachable: shown, taking taps, and what a tap on its centre would land on (not covered by a pop-up,
    // a city target inside the window and under no button).
    private static bool Reachable(Behaviour item)
    {
        var centre = CentreOnScreen(item);
        if (item is WorldTapTarget target)
        {
            var screen = UiFrame.CanvasToScreen(UiFrame.CanvasSize);
            return target.IsActiveAndEnabled && centre.X >= 0 && centre.Y >= 0 && centre.X <= screen.X && centre.Y <= screen.Y
                && UiInput.HitAtScreen(centre) is null && WorldInput.Instance.WorldTargetAt(centre) == target;
        }

        if (!item.SceneObject.ActiveInHierarchy || item.SceneObject.GetComponent<IClickTarget>() is not { IsInteractable: true } click)
        {
            return false;
        }

        var hit = UiInput.HitAtScreen(centre);
        return hit is not null && UiFrame.InParents<IClickTarget>(hit.SceneObject) == click;
    }

    private static (Vector2 Position, Vector2 Size) CanvasRectOf(Behaviour item)
    {
        if (item is Widget widget)
        {
            return widget.CanvasRect;
        }

        var target = (WorldTapTarget)item;
        if (GameCamera.Main is not { IsDestroyed: false } camera)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var scale = target.SceneObject.LossyScale;
        var half = target.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        var a = UiFrame.ScreenToCanvas(camera.WorldToScreenPoint(target.SceneObject.Position - half));
        var b = UiFrame.ScreenToCanvas(camera.WorldToScreenPoint(target.SceneObject.Position + half));
        var min = Vector2.Min(a, b);
        return (min, Vector2.Max(a, b) - min);
    }

    private static Vector2 CentreOnScreen(Behaviour item)
    {
        var (pos, size) = CanvasRectOf(item);
        return UiFrame.CanvasToScreen(pos + (size / 2));
    }
}
