using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// The layout box of an interface object. Its rectangle follows the parent's: anchors are fractions of
/// the parent's rectangle (0,0 = top-left), the size adds to the anchored span, and the object's local
/// position moves the pivot away from its anchored place, in layout units. Scale applies about the pivot.
/// An object without a widget takes its parent's rectangle.
/// </summary>
public class Widget : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Width and height added to the anchored span (the whole size when both anchors meet).</summary>
    public Vector2 Size { get; set; }

    /// <summary>True when a tap on the rectangle is taken by this object (and the handlers above it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>A tint multiplied into the colour (buttons use it for their pressed look).</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>A colour that replaces the widget's own while set (buttons use it for their disabled look).</summary>
    public Rgba? OverrideColor { get; set; }

    /// <summary>Top-left corner of the rectangle on the canvas, as of the last layout.</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>Scale from own layout units to canvas units, as of the last layout.</summary>
    public Vector2 CanvasScale { get; internal set; } = Vector2.One;

    /// <summary>Size of the rectangle in own layout units, as of the last layout.</summary>
    public Vector2 RectSize { get; internal set; }

    /// <summary>Opacity through every opacity group above, as of the last layout.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The rectangle on the canvas: position and size in canvas units.</summary>
    public (Vector2 Position, Vector2 Size) CanvasRect => (CanvasPosition, RectSize * CanvasScale);

    /// <summary>Centre of the rectangle on the canvas.</summary>
    public Vector2 CanvasCenter => CanvasPosition + (RectSize * CanvasScale * 0.5f);

    public string Name => SceneObject.Name;

    /// <summary>Anchors at one point of the parent (fractions, 0,0 top-left) with a fixed size.</summary>
    public Widget At(float anchorX, float anchorY, float width, float height)
    {
        AnchorMin = AnchorMax = new Vector2(anchorX, anchorY);
        Size = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent less the given margins.</summary>
    public Widget Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        SceneObject.LocalPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Moves the pivot away from its anchored place.</summary>
    public Widget Move(float x, float y)
    {
        SceneObject.LocalPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>True when the canvas point lies inside the rectangle.</summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var size = RectSize * CanvasScale;
        var min = Vector2.Min(CanvasPosition, CanvasPosition + size);
        var max = Vector2.Max(CanvasPosition, CanvasPosition + size);
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }

    /// <summary>The colour to paint, after override, tint and opacity.</summary>
    protected Rgba Paint(Rgba color) => (OverrideColor ?? color).Multiply(Tint).Fade(Alpha);

    /// <summary>True when children are drawn and tapped only inside this rectangle.</summary>
    public virtual bool ClipsChildren => false;

    /// <summary>Adds this widget's own commands; children are drawn after it, above it.</summary>
    protected internal virtual void Emit(DrawBuffer buffer)
    {
    }

    /// <summary>Adds commands after the children (for example the end of a clip).</summary>
    protected internal virtual void EmitAfterChildren(DrawBuffer buffer)
    {
    }

    /// <summary>Called by the layout pass when the rectangle's size has changed.</summary>
    protected internal virtual void OnRectChanged()
    {
    }
}
