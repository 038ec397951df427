namespace BusyStops.Game.UI.Drawing;

/// <summary>How an image shows a part of itself by its fill amount.</summary>
public enum FillMethod : byte
{
    /// <summary>The whole image, fill amount ignored.</summary>
    None = 0,

    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal = 1,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical = 2,

    /// <summary>A quarter sweep about a corner (origin 0..3: bottom-left, top-left, top-right, bottom-right).</summary>
    Radial90 = 3,

    /// <summary>A full sweep about the centre, clockwise from the top (origin 0..3: bottom, right, top, left).</summary>
    Radial360 = 4,
}
