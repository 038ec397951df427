using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// A picture in the city, centred on its object and sized in world units. With a shape set it draws a
/// flat panel of that shape in its colour instead of a named sprite.
/// </summary>
public sealed class WorldSprite : Behaviour
{
    public string? SpriteName { get; set; }

    public PanelShape? Shape { get; set; }

    public float Radius { get; set; } = 0.5f;

    public Vector2 Size { get; set; } = Vector2.One;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Drawing order: higher draws above; equal orders keep scene order.</summary>
    public int Order { get; set; }

    internal void Emit(DrawBuffer buffer)
    {
        if (Color.A == 0 || (SpriteName is null && Shape is null))
        {
            return;
        }

        var scale = SceneObject.LossyScale;
        var size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var center = SceneObject.Position;
        ref var cmd = ref buffer.Add(Shape is null ? DrawKind.Sprite : DrawKind.Panel);
        cmd.X = center.X - (size.X / 2f);
        cmd.Y = center.Y - (size.Y / 2f);
        cmd.Width = size.X;
        cmd.Height = size.Y;
        cmd.Color = Color;
        cmd.Name = SpriteName;
        cmd.Shape = Shape ?? PanelShape.Square;
        cmd.Radius = Radius;
        cmd.Amount = 1f;
        cmd.Rotation = SceneObject.Rotation;
    }
}
