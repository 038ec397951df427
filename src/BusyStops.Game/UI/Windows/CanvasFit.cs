using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// The one place where the interface is fitted to the canvas: the canvas itself follows the interface
/// scale (see <see cref="UiFrame.CanvasSize"/>), and whatever is too large for it (a pop-up on a short, wide
/// window, or any pop-up at a large interface scale) is shrunk about its centre until it lies whole on it,
/// never enlarged. As a component on a panel it keeps the panel fitted while the canvas or the panel changes.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    /// <summary>The room kept free above and below a fitted part, in layout units.</summary>
    public const float Margin = 24f;

    /// <summary>
    /// The room kept free beside a fitted part: narrower, so that a wide pop-up at a large interface scale on
    /// a narrow window is drawn no smaller than at the designed scale.
    /// </summary>
    public const float SideMargin = 12f;

    private static readonly Vector2 Margins = new(SideMargin, Margin);

    private const float SmallestScale = 0.1f;

    private Widget widget = null!;
    private Vector2 restPosition;
    private Vector2 fittedCanvas = new(-1);
    private Vector2 fittedSize = new(-1);

    // The room left free at the top of the canvas where there is room for it (the currency bar), or 0.
    private float topRoom;

    // True for a panel that places itself (one that slides in): only its scale is fitted.
    private bool scaleOnly;

    /// <summary>
    /// The scale (at most 1) at which a part reaching <paramref name="reach"/> units from the centre of its
    /// window's room (<see cref="BaseWindow.Room"/>: the canvas, or the docked column) each way stays inside
    /// it with the margin kept.
    /// </summary>
    public static float ScaleForReach(Vector2 reach, Vector2 windowRoom)
    {
        var room = (windowRoom / 2f) - Margins;
        var scale = 1f;
        if (reach.X > room.X && room.X > 0f)
        {
            scale = MathF.Min(scale, room.X / reach.X);
        }

        if (reach.Y > room.Y && room.Y > 0f)
        {
            scale = MathF.Min(scale, room.Y / reach.Y);
        }

        return MathF.Max(SmallestScale, scale);
    }

    /// <summary>Fits a centred panel now and keeps it fitted; <paramref name="topRoom"/> is left free above it where the canvas allows.</summary>
    public static void Keep(Widget panel, float topRoom = 0f, bool scaleOnly = false)
    {
        var fit = panel.SceneObject.GetOrAddComponent<CanvasFit>();
        fit.topRoom = topRoom;
        fit.scaleOnly = scaleOnly;

        // Fitted again now, whatever was fitted before: the panel may be measured before the next frame.
        fit.fittedCanvas = new Vector2(-1);
        fit.Fit();
    }

    protected override void Awake()
    {
        widget = SceneObject.GetComponent<Widget>()!;
        restPosition = SceneObject.LocalPosition;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        // The room of the window the panel stands in: the canvas, or the column it is docked in.
        var canvas = UiFrame.InParents<BaseWindow>(SceneObject)?.Room ?? UiFrame.CanvasSize;
        var size = widget.Size;
        if (canvas == fittedCanvas && size == fittedSize)
        {
            return;
        }

        fittedCanvas = canvas;
        fittedSize = size;
        var scale = ScaleForReach(size / 2f, canvas);
        SceneObject.LocalScale = new Vector2(scale);
        if (scaleOnly)
        {
            return;
        }

        // The panel keeps its offset from the centre only as far as the room left allows, then moves down
        // to clear the top band while its bottom stays on the canvas.
        var free = canvas - (size * scale);
        var room = Vector2.Max(Vector2.Zero, (free / 2f) - Margins);
        var y = Math.Clamp(restPosition.Y, -room.Y, room.Y);
        if (topRoom > 0f)
        {
            y = MathF.Max(y, MathF.Min(topRoom, free.Y - Margin) - (free.Y / 2f));
        }

        SceneObject.LocalPosition = new Vector2(Math.Clamp(restPosition.X, -room.X, room.X), y);
    }
}
