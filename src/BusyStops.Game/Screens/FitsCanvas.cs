using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens;

/// <summary>
/// Shrinks a tall panel, about its centre, when the canvas is shorter than the panel (a wide window's
/// column is shorter than a phone's); it is never enlarged, and its offset never pushes it off the canvas.
/// </summary>
public sealed class FitsCanvas : Behaviour
{
    /// <summary>The room kept free above and below the panel, in layout units.</summary>
    public const float Margin = 16f;

    private Widget widget = null!;
    private Vector2 restPosition;
    private float fittedHeight = -1f;

    /// <summary>The scale the panel has now.</summary>
    public float Scale => SceneObject.LocalScale.X;

    protected override void Awake()
    {
        widget = SceneObject.GetComponent<Widget>()!;
        restPosition = SceneObject.LocalPosition;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        var height = UiFrame.CanvasSize.Y;
        if (height == fittedHeight)
        {
            return;
        }

        fittedHeight = height;
        var scale = MathF.Min(1f, (height - (2 * Margin)) / widget.Size.Y);
        SceneObject.LocalScale = new Vector2(scale);

        // The panel keeps its offset from the centre only as far as the room left allows.
        var room = MathF.Max(0f, (height - (2 * Margin) - (widget.Size.Y * scale)) / 2f);
        SceneObject.LocalPosition = new Vector2(restPosition.X, Math.Clamp(restPosition.Y, -room, room));
    }
}
