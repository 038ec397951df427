using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>A rounded progress bar: a track and a fill from the left by <see cref="Value"/>.</summary>
public sealed class FillBar : Widget
{
    private float value;

    public float Value
    {
        get => value;
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Rgba TrackColor { get; set; } = Rgba.FromHex("#2B2D4233");

    public Rgba FillColor { get; set; } = Theme.Primary;

    protected internal override void Emit(DrawBuffer buffer)
    {
        var (pos, size) = CanvasRect;
        var radius = MathF.Min(size.X, size.Y) / 2f;
        var track = Paint(TrackColor);
        if (track.A > 0)
        {
            ref var back = ref buffer.Add(DrawKind.Panel);
            back.X = pos.X;
            back.Y = pos.Y;
            back.Width = size.X;
            back.Height = size.Y;
            back.Color = track;
            back.Shape = PanelShape.Pill;
            back.Radius = radius;
        }

        if (value <= 0f)
        {
            return;
        }

        // The fill is the whole pill clipped to the filled part, so its end stays round and it never pinches.
        ref var clip = ref buffer.Add(DrawKind.PushClip);
        clip.X = pos.X;
        clip.Y = pos.Y;
        clip.Width = size.X * value;
        clip.Height = size.Y;

        ref var fill = ref buffer.Add(DrawKind.Panel);
        fill.X = pos.X;
        fill.Y = pos.Y;
        fill.Width = size.X;
        fill.Height = size.Y;
        fill.Color = Paint(FillColor);
        fill.Shape = PanelShape.Pill;
        fill.Radius = radius;

        buffer.Add(DrawKind.PopClip);
    }
}
