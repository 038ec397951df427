using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>A named sprite, tinted by a colour, optionally shown in part by a fill amount.</summary>
public sealed class Image : Widget
{
    private float fillAmount = 1f;

    public Image() => RaycastTarget = true;

    /// <summary>The sprite's asset name; none draws nothing.</summary>
    public string? SpriteName { get; set; }

    /// <summary>Sets the sprite from the pool's cache.</summary>
    public UiSprite? Sprite
    {
        get => SpriteName is null ? null : new UiSprite(SpriteName);
        set => SpriteName = value?.Name;
    }

    public Rgba Color { get; set; } = Rgba.White;

    public FillMethod FillMethod { get; set; }

    public byte FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rotation about the centre, degrees clockwise.</summary>
    public float Rotation { get; set; }

    protected internal override void Emit(DrawBuffer buffer)
    {
        var paint = Paint(Color);
        if (SpriteName is null || paint.A == 0 || (FillMethod != FillMethod.None && fillAmount <= 0f))
        {
            return;
        }

        var (pos, size) = CanvasRect;
        ref var cmd = ref buffer.Add(DrawKind.Sprite);
        cmd.X = pos.X;
        cmd.Y = pos.Y;
        cmd.Width = size.X;
        cmd.Height = size.Y;
        cmd.Color = paint;
        cmd.Name = SpriteName;
        cmd.Fill = FillMethod;
        cmd.FillOrigin = FillOrigin;
        cmd.Amount = FillMethod == FillMethod.None ? 1f : fillAmount;
        cmd.Rotation = Rotation + SceneObject.Rotation;
    }
}
