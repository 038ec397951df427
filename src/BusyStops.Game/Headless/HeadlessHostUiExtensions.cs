using System.Numerics;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Headless;

/// <summary>
/// The interface side of the headless harness: find widgets by path, tap them as a player would (the tap
/// lands on whatever lies on top at the widget's centre), and drive the fake pointer for drags and zooms.
/// </summary>
public static class HeadlessHostUiExtensions
{
    /// <summary>The host's fake pointer.</summary>
    public static FakePointerInput Pointer(this HeadlessHost host) => host.FakePointer;

    /// <summary>
    /// Finds an interface object by path: the first part names a window ("MainWindow/BtnShop") or, failing
    /// that, any object under the interface root.
    /// </summary>
    public static SceneObject? Find(this HeadlessHost host, string path)
    {
        Current(host);
        if (!UIRootTwoD.Exists)
        {
            return null;
        }

        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var head = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? string.Empty : path[(slash + 1)..];
        if (WindowMgr.Instance.allList.TryGetValue(head, out var window) && window is not null)
        {
            return rest.Length == 0 ? window.SceneObject : UiFind.Find(window.SceneObject, rest);
        }

        return UiFind.Find(UIRootTwoD.Instance.SceneObject, path);
    }

    public static T? Find<T>(this HeadlessHost host, string path)
        where T : class => host.Find(path)?.GetComponent<T>();

    /// <summary>True when the object and all above it are shown.</summary>
    public static bool IsShown(this HeadlessHost host, string path) => host.Find(path) is { ActiveInHierarchy: true };

    /// <summary>The screen point (pixels) at the centre of the widget, after a fresh layout.</summary>
    public static Vector2 ScreenPointOf(this HeadlessHost host, string path)
    {
        var target = host.Find(path) ?? throw new InvalidOperationException("No interface object at " + path);
        UIRootTwoD.Layout();
        var widget = target.GetComponent<Widget>() ?? throw new InvalidOperationException(path + " has no widget");
        return UiFrame.CanvasToScreen(widget.CanvasCenter);
    }

    /// <summary>A key pressed, as the desktop passes it; false when it did nothing.</summary>
    public static bool PressKey(this HeadlessHost host, GameKey key, bool shift = false, bool control = false) =>
        (host.Session ?? throw new InvalidOperationException("The game is not started.")).KeyPressed(key, shift, control);

    /// <summary>A modifier key (Alt or Ctrl) held or let go, as the desktop passes it each frame.</summary>
    public static void HoldModifier(this HeadlessHost host, bool held) =>
        (host.Session ?? throw new InvalidOperationException("The game is not started.")).ModifierHeld(held);

    /// <summary>
    /// Taps the widget at its centre. Fails when it is hidden or something else lies on top there; a
    /// switched-off button takes the tap and does nothing, as on a phone.
    /// </summary>
    public static Widget Tap(this HeadlessHost host, string path)
    {
        var target = host.Find(path) ?? throw new InvalidOperationException("No interface object at " + path);
        if (!target.ActiveInHierarchy)
        {
            throw new InvalidOperationException(path + " is not shown");
        }

        var point = host.ScreenPointOf(path);
        var hit = UiInput.HitAtScreen(point);
        if (hit is null || !IsSelfOrBelow(hit.SceneObject, target))
        {
            var cover = hit is null ? "nothing that takes taps" : UiFind.PathOf(hit.SceneObject);
            throw new InvalidOperationException("Tap on " + path + " lands on " + cover);
        }

        UiInput.TapAt(point);
        return hit;
    }

    /// <summary>
    /// Taps a scene object in the city at its centre, through the main camera. Fails when an interface
    /// element lies on top there or the tap would reach another target.
    /// </summary>
    public static void TapWorld(this HeadlessHost host, SceneObject target)
    {
        Current(host);
        var camera = GameCamera.Main ?? throw new InvalidOperationException("There is no main camera to tap the city through");
        var point = camera.WorldToScreenPoint(target.Position);
        if (UiInput.HitAtScreen(point) is { } cover)
        {
            throw new InvalidOperationException("Tap on " + target.Name + " lands on " + UiFind.PathOf(cover.SceneObject));
        }

        var taken = WorldInput.Instance.WorldTargetAt(point);
        if (taken is null || !ReferenceEquals(taken.SceneObject, target))
        {
            throw new InvalidOperationException("Tap on " + target.Name + " reaches " + (taken?.SceneObject.Name ?? "no tap target"));
        }

        taken.Tap();
    }

    /// <summary>A tap at a screen point (pixels); returns the widget hit, or null when it reached the city.</summary>
    public static Widget? TapScreen(this HeadlessHost host, Vector2 screenPoint)
    {
        Current(host);
        return UiInput.TapAt(screenPoint);
    }

    /// <summary>Presses the pointer at a screen point and runs one frame.</summary>
    public static void PointerDown(this HeadlessHost host, Vector2 screenPoint)
    {
        var pointer = host.Pointer();
        pointer.Position = screenPoint;
        pointer.IsDown = true;
        host.RunFrame();
    }

    /// <summary>Moves the held or free pointer and runs one frame.</summary>
    public static void PointerMove(this HeadlessHost host, Vector2 screenPoint, double deltaTime = HeadlessHost.DefaultFrame)
    {
        host.Pointer().Position = screenPoint;
        host.RunFrame(deltaTime);
    }

    /// <summary>Releases the pointer where it is and runs one frame.</summary>
    public static void PointerUp(this HeadlessHost host)
    {
        host.Pointer().IsDown = false;
        host.RunFrame();
    }

    /// <summary>Turns the wheel by notches and runs one frame.</summary>
    public static void Wheel(this HeadlessHost host, float notches)
    {
        host.Pointer().WheelTotal += notches;
        host.RunFrame();
    }

    private static bool IsSelfOrBelow(SceneObject node, SceneObject ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static void Current(HeadlessHost host) =>
        (host.World ?? throw new InvalidOperationException("The game is not running: call Start first.")).MakeCurrent();
}
