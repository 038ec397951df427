using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// A one-line sign in the city, centred on its object; font size in world units, never drawn under the
/// readable size on the screen (<see cref="Readability"/>). It may carry an icon before the text and a pill
/// behind both, sized to them. The label pass (<see cref="CityLabels"/>) moves or hides it so that it
/// overlaps no other text of the city.
/// </summary>
public sealed class WorldText : Behaviour, ICityLabel
{
    /// <summary>A label that gives way goes up, then down, by a little more than its height.</summary>
    public static readonly Vector2[] UpOrDown = [new(0, -1.1f), new(0, 1.1f)];

    private string content = string.Empty;
    private TextSource source;
    private float measuredFor = -1f;
    private bool measuredBold;
    private float textWidth;
    private Vector2 placedOffset;
    private bool shown = true;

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

    /// <summary>The designed font size in world units; the screen's readable size wins when it is larger.</summary>
    public float FontSize { get; set; } = 1f;

    public bool Bold { get; set; } = true;

    public Rgba Color { get; set; } = Theme.BodyText;

    public int Order { get; set; } = 100;

    /// <summary>The colour of a pill drawn behind the icon and text, or null for none.</summary>
    public Rgba? Backing { get; set; }

    /// <summary>A sprite drawn before the text, as high as the text's line, or null.</summary>
    public string? Icon { get; set; }

    public Rgba IconColor { get; set; } = Rgba.White;

    /// <summary>The colour of a disc behind the icon, or null for none.</summary>
    public Rgba? IconBacking { get; set; }

    public int Priority { get; set; }

    /// <summary>Where the label may go when its place is taken (see <see cref="ICityLabel.Moves"/>).</summary>
    public Vector2[] Offsets { get; set; } = UpOrDown;

    ReadOnlySpan<Vector2> ICityLabel.Moves => Offsets;

    /// <summary>Its rectangle on the screen as last placed (pixels: top-left corner and size), and its font size in pixels.</summary>
    public (Vector2 Position, Vector2 Size, float FontPixels) ScreenRect
    {
        get
        {
            var view = CityLabels.Instance.View;
            var (font, size) = Measure(view.PixelsPerUnit);
            var centre = view.WorldToScreen(SceneObject.Position) + placedOffset;
            return (centre - (size / 2f), size, font);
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

    public bool TryGetRest(in CameraView view, out Vector2 centre, out Vector2 size)
    {
        centre = size = Vector2.Zero;
        Relocalize();
        if (content.Length == 0 || Color.A == 0 || !IsActiveAndEnabled)
        {
            return false;
        }

        (_, size) = Measure(view.PixelsPerUnit);
        centre = view.WorldToScreen(SceneObject.Position);
        return true;
    }

    public void Place(Vector2 offset, bool shown)
    {
        placedOffset = offset;
        this.shown = shown;
    }

    protected override void Awake() => CityLabels.Instance.Register(this);

    protected override void OnDestroy() => CityLabels.Instance.Unregister(this);

    /// <summary>Adds the sign as the camera shows it, <paramref name="pixelsPerUnit"/> screen pixels to a world unit.</summary>
    internal void Emit(DrawBuffer buffer, float pixelsPerUnit)
    {
        Relocalize();
        if (content.Length == 0 || Color.A == 0 || !shown)
        {
            return;
        }

        var ppu = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        var (font, size) = Measure(ppu);
        var fontSize = font / ppu;
        var box = size / ppu;
        var centre = SceneObject.Position + (placedOffset / ppu);
        var left = centre.X - (box.X / 2f);
        if (Backing is { } backing)
        {
            ref var pill = ref buffer.Add(DrawKind.Panel);
            pill.X = left;
            pill.Y = centre.Y - (box.Y / 2f);
            pill.Width = box.X;
            pill.Height = box.Y;
            pill.Color = backing;
            pill.Shape = PanelShape.Pill;
            pill.Amount = 1f;
        }

        var x = left + (Padding(fontSize) * (Backing is null ? 0f : 1f));
        if (Icon is not null)
        {
            var side = IconSize(fontSize);
            var inset = 0f;
            if (IconBacking is { } disc)
            {
                ref var back = ref buffer.Add(DrawKind.Panel);
                back.X = x;
                back.Y = centre.Y - (side / 2f);
                back.Width = side;
                back.Height = side;
                back.Color = disc;
                back.Shape = PanelShape.Circle;
                back.Amount = 1f;
                inset = side * 0.14f;
            }

            ref var icon = ref buffer.Add(DrawKind.Sprite);
            icon.X = x + inset;
            icon.Y = centre.Y - (side / 2f) + inset;
            icon.Width = side - (2f * inset);
            icon.Height = side - (2f * inset);
            icon.Color = IconColor;
            icon.Name = Icon;
            icon.Amount = 1f;
            x += side + IconGap(fontSize);
        }

        ref var cmd = ref buffer.Add(DrawKind.Text);
        cmd.X = x;
        cmd.Y = centre.Y - (fontSize / 2f);
        cmd.Width = textWidth / ppu;
        cmd.Height = fontSize;
        cmd.FontSize = fontSize;
        cmd.Bold = Bold;
        cmd.Color = Color;
        cmd.Name = content;
    }

    private static float IconSize(float font) => font * 1.2f;

    private static float IconGap(float font) => font * 0.2f;

    private static float Padding(float font) => font * 0.45f;

    /// <summary>The font size and the whole label's size, in pixels, at a camera's pixels per world unit.</summary>
    private (float Font, Vector2 Size) Measure(float pixelsPerUnit)
    {
        var font = MathF.Max(FontSize * MathF.Abs(SceneObject.LossyScale.Y) * pixelsPerUnit, Readability.MinPixels());
        if (measuredFor != font || measuredBold != Bold)
        {
            measuredFor = font;
            measuredBold = Bold;
            textWidth = TextMetrics.Measurer.Width(content, font, Bold);
        }

        var width = textWidth;
        var height = font * TextMetrics.LineSpacing;
        if (Icon is not null)
        {
            width += IconSize(font) + IconGap(font);
            height = MathF.Max(height, IconSize(font));
        }

        if (Backing is not null)
        {
            width += 2f * Padding(font);
            height = font * 1.55f;
        }

        return (font, new Vector2(width, height));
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
