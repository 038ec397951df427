using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Drawing;

/// <summary>A one-line sign in the city, centred on its object; font size in world units.</summary>
public sealed class WorldText : Behaviour
{
    private string content = string.Empty;
    private TextSource source;
    private float measuredFor = -1f;
    private float width;

    /// <summary>The sign's text; setting it lets go of a language key.</summary>
    public string Content
    {
        get
        {
            Relocalize();
            return content;
        }

        set
        {
            source.Clear();
            Show(value);
        }
    }

    /// <summary>Shows the text of a language key (filled with <paramref name="args"/>), again in the new language whenever it changes.</summary>
    public void SetKey(string languageKey, params object[] args)
    {
        source.SetKey(languageKey, args);
        Relocalize();
    }

    /// <summary>Shows what <paramref name="text"/> writes, written again whenever the player changes the language.</summary>
    public void Follow(Func<string> text)
    {
        source.Follow(text);
        Relocalize();
    }

    public float FontSize { get; set; } = 1f;

    public bool Bold { get; set; } = true;

    public Rgba Color { get; set; } = Theme.BodyText;

    public int Order { get; set; } = 100;

    internal void Emit(DrawBuffer buffer)
    {
        Relocalize();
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

    private void Show(string? value)
    {
        value ??= string.Empty;
        if (!string.Equals(content, value, StringComparison.Ordinal))
        {
            content = value;
            measuredFor = -1f;
        }
    }

    private void Relocalize()
    {
        if (source.Due() is { } due)
        {
            Show(due);
        }
    }
}
