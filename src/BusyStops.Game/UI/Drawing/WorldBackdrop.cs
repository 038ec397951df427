using System.Numerics;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// The parts of the world that do not move (ground, roads, scenery), as draw commands in world units over
/// a rectangle. A renderer paints them once into textures and reuses those until <see cref="Version"/>
/// changes, instead of drawing every shape every frame.
/// </summary>
public sealed class WorldBackdrop
{
    public DrawBuffer Commands { get; } = new();

    /// <summary>The world rectangle the picture covers (top-left and size).</summary>
    public Vector2 Origin { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>Rises with every change of the picture.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the picture: <paramref name="paint"/> fills the cleared command list.</summary>
    public void Replace(Vector2 origin, Vector2 size, Action<DrawBuffer> paint)
    {
        Commands.Clear();
        Origin = origin;
        Size = size;
        paint(Commands);
        Version++;
    }
}
