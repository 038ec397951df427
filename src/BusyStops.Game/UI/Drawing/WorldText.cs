using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Drawing;

/// <summary>A one-line sign in the city, centred on its object; font size in world units.</summary>
public sealed class WorldText : Behaviour
{
    private string content = string.Empty;
    private float measuredFor = -1f;
    private float width;

    public string Content
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(content, value, StringComparison.Ordinal))
            {
                content = value;
                measuredFor = -1f;
            }
        }
    }

    public float FontSize { get; set; } = 1f;

    public bool Bold { get; set; } = true;

    public Rgba Color { get; set; } = Theme.BodyText;

    public int Order { get; set; } = 100;

    internal void Emit(DrawBuffer buffer)
    {
        if (content.Length == 0 || Color.A == 0)
        {
            return;
        }

        var size = FontSize * MathF.Abs(SceneObject.LossyScale.Y);
        if (measuredFor != size)
        {
            measuredFor = size;
            width = TextMetrics.Measurer.Width(content, size, Bold);
        }

        var center = SceneObject.Position;
        ref var cmd = ref buffer.Add(DrawKind.Text);
        cmd.X = center.X - (width / 2f);
        cmd.Y = center.Y - (size / 2f);
        cmd.Width = width;
        cmd.Height = size;
        cmd.FontSize = size;
        cmd.Bold = Bold;
        cmd.Color = Color;
        cmd.Name = content;
    }
}
