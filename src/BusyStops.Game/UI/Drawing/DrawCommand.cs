
namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// One flat drawing step: a renderer needs nothing else to paint it. Positions are the top-left corner
/// and size in canvas units (interface) or world units (world list).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public PanelShape Shape;
    public FillMethod Fill;
    public byte FillOrigin;
    public bool Bold;
    public bool Shadow;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public Rgba Color;

    /// <summary>Corner radius of a rounded panel.</summary>
    public float Radius;

    /// <summary>Fill amount of a sprite (0..1).</summary>
    public float Amount;

    /// <summary>Rotation of a sprite about its centre, degrees clockwise.</summary>
    public float Rotation;

    /// <summary>Font size of a text run.</summary>
    public float FontSize;

    /// <summary>The sprite name of a sprite, the characters of a text run.</summary>
    public string? Name;
}
