/*
 * Emits one draw command for a tinted shape covering the widget's canvas rectangle, or none when
 * the paint is fully transparent.
 */
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>A filled shape: rounded panel, pill, circle or square, optionally with the soft shadow.</summary>
public sealed class Panel : Widget
{
    public Panel() => RaycastTarget = true;

    public Rgba Color { get; set; } = Theme.Panel;

    public PanelShape Shape { get; set; } = PanelShape.Rounded;

    public float Radius { get; set; } = Theme.PanelRadius;

    public bool Shadow { get; set; }

    protected internal override void Emit(DrawBuffer buffer)
    {
        var paint = Paint(Color);
        if (paint.A == 0)
        {
            return;
        }

        var (pos, size) = CanvasRect;
        // Only a square without a shadow can use the plain rectangle; other combinations need the
        // panel kind.
        ref var cmd = ref buffer.Add(Shape == PanelShape.Square && !Shadow ? DrawKind.Rect : DrawKind.Panel);
        cmd.X = pos.X;
        cmd.Y = pos.Y;
        cmd.Width = size.X;
        cmd.Height = size.Y;
        cmd.Color = paint;
        cmd.Shape = Shape;
        // The smaller scale keeps corners round under uneven scaling: radius 10 at 2 by 1.5
        // becomes 15.
        cmd.Radius = Radius * MathF.Min(CanvasScale.X, CanvasScale.Y);
        cmd.Shadow = Shadow;
    }
}
