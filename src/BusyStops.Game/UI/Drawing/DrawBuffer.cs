/*
 * Stores commands in one array that Clear leaves allocated and Add overwrites from the start.
 */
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
}
