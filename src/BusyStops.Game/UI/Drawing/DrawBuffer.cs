using System.Numerics;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Drawing;

/// <summary>A growable array of draw commands, cleared and refilled every frame without allocating.</summary>
public sealed class DrawBuffer
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<DrawCommand> Span => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == items.Length)
        {
            // Resizing moves to a new array, so a ref from an earlier Add no longer reaches the
            // buffer.
            Array.Resize(ref items, items.Length * 2);
        }

        ref var cmd = ref items[Count++];
        // The slot may still hold an earlier frame's command.
        cmd = default;
        cmd.Kind = kind;
        return ref cmd;
    }

    /// <summary>Adds a straight line <paramref name="width"/> wide, with round ends unless <paramref name="round"/> is false.</summary>
    public void AddLine(Vector2 from, Vector2 to, float width, Rgba color, bool round = true)
    {
        ref var cmd = ref Add(DrawKind.Line);
        cmd.X = from.X;
        cmd.Y = from.Y;
        cmd.Width = to.X;
        cmd.Height = to.Y;
        cmd.Radius = width;
        cmd.Color = color;
        cmd.Shape = round ? PanelShape.Circle : PanelShape.Square;
    }
}
