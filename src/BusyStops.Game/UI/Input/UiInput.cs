using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// Routes the pointer to the interface, top layer first: a press goes to the nearest button or toggle at
/// or above the widget hit, a press that travels becomes a drag of the nearest scroll list, and a release
/// over the pressed button is a click. Presses that hit no widget are left to the city.
/// </summary>
public sealed class UiInput : SceneSingleton<UiInput>
{
    /// <summary>Layout units a press must travel before it becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private bool wasDown;
    private float lastWheel;
    private bool pressOnUi;
    private bool dragging;
    private Vector2 pressCanvas;
    private Vector2 lastCanvas;
    private IClickTarget? pressed;
    private IDragTarget? dragTarget;
    private bool worldTap;
    private Vector2 pressScreen;

    /// <summary>True when an interface element that takes taps lies under the screen point (pixels).</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => HitAtScreen(screenPoint) is not null;

    /// <summary>The widget that a tap at the screen point (pixels) would hit, after a fresh layout.</summary>
    public static Widget? HitAtScreen(Vector2 screenPoint)
    {
        if (!UIRootTwoD.Exists)
        {
            return null;
        }

        UIRootTwoD.Layout();
        return UiFrame.HitTest(UIRootTwoD.Instance.SceneObject, UiFrame.ScreenToCanvas(screenPoint));
    }

    /// <summary>
    /// A whole tap at the screen point at once: press and release on what lies there. Returns the widget
    /// hit (null when the tap reached the city, where it taps the target there, if any).
    /// </summary>
    public static Widget? TapAt(Vector2 screenPoint)
    {
        var hit = HitAtScreen(screenPoint);
        if (hit is null)
        {
            WorldInput.Instance.WorldTargetAt(screenPoint)?.Tap();
            return null;
        }

        var target = UiFrame.InParents<IClickTarget>(hit.SceneObject);
        if (target is not null && target.IsInteractable)
        {
            target.PointerDown();
            target.PointerUp();
            target.Click();
        }

        return hit;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsDestroyed)
        {
            // Lives as long as the interface root, which survives scene loads.
            SceneObject.DontDestroyOnLoad = true;
        }
    }

    protected override void Update()
    {
        var pointer = GameWorld.Current.Host.Pointer ?? IdlePointer.Instance;
        var down = pointer.IsDown;
        var position = pointer.Position;

        if (down && !wasDown)
        {
            Press(position);
        }
        else if (down && pressOnUi)
        {
            Hold(position);
        }
        else if (down && worldTap && Vector2.Distance(UiFrame.ScreenToCanvas(position), UiFrame.ScreenToCanvas(pressScreen)) > DragThreshold)
        {
            // A press that travels is a camera drag, not a tap on the city.
            worldTap = false;
        }
        else if (!down && wasDown)
        {
            Release(position);
        }

        wasDown = down;

        var wheel = pointer.WheelTotal;
        var turned = wheel - lastWheel;
        lastWheel = wheel;
        if (turned != 0f && HitAtScreen(position) is { } over)
        {
            UiFrame.InParents<IDragTarget>(over.SceneObject)?.Wheel(turned);
        }
    }

    private void Press(Vector2 screen)
    {
        var hit = HitAtScreen(screen);
        pressOnUi = hit is not null;
        dragging = false;
        pressed = null;
        dragTarget = null;
        pressScreen = screen;
        worldTap = hit is null;
        if (hit is null)
        {
            return;
        }

        pressCanvas = lastCanvas = UiFrame.ScreenToCanvas(screen);
        var click = UiFrame.InParents<IClickTarget>(hit.SceneObject);
        if (click is { IsInteractable: true })
        {
            pressed = click;
            click.PointerDown();
        }

        dragTarget = UiFrame.InParents<IDragTarget>(hit.SceneObject);
    }

    private void Hold(Vector2 screen)
    {
        var canvas = UiFrame.ScreenToCanvas(screen);
        if (!dragging && dragTarget is not null && Vector2.Distance(canvas, pressCanvas) > DragThreshold)
        {
            dragging = true;
            pressed?.PointerUp();
            pressed = null;
            dragTarget.BeginDrag();
            dragTarget.Drag(canvas - pressCanvas);
        }
        else if (dragging)
        {
            dragTarget!.Drag(canvas - lastCanvas);
        }

        lastCanvas = canvas;
    }

    private void Release(Vector2 screen)
    {
        if (worldTap)
        {
            worldTap = false;
            WorldInput.Instance.WorldTargetAt(screen)?.Tap();
        }
        else if (dragging)
        {
            dragTarget?.EndDrag();
        }
        else if (pressed is not null)
        {
            pressed.PointerUp();
            var hit = HitAtScreen(screen);
            if (hit is not null && ReferenceEquals(UiFrame.InParents<IClickTarget>(hit.SceneObject), pressed))
            {
                pressed.Click();
            }
        }

        pressed = null;
        dragTarget = null;
        dragging = false;
        pressOnUi = false;
    }
}
