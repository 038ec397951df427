using System.Numerics;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// What one frame shows: the world seen through the camera, then the interface on its canvas, each a flat
/// list of commands. Built by <see cref="UiFrame.Build"/>; the renderer reads it and knows no widgets.
/// </summary>
public sealed class DrawList
{
    public DrawBuffer World { get; } = new();

    public DrawBuffer Ui { get; } = new();

    /// <summary>The interface canvas size in layout units (width 750).</summary>
    public Vector2 CanvasSize { get; set; }

    /// <summary>The world point at the centre of the screen.</summary>
    public Vector2 CameraCenter { get; set; }

    /// <summary>Half the visible world height, in world units.</summary>
    public float CameraHalfHeight { get; set; } = 22f;

    /// <summary>The still picture under the world, or null: painted once into textures, redrawn when its version changes.</summary>
    public WorldBackdrop? Backdrop { get; set; }

    /// <summary>The colour behind the world.</summary>
    public Rgba Background { get; set; } = Theme.Views[0].Ground;

    public void Clear()
    {
        World.Clear();
        Ui.Clear();
    }
}
