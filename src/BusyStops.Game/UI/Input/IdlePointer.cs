using System.Numerics;
using BusyStops.Game.Host;

namespace BusyStops.Game.UI.Input;

/// <summary>The pointer of a host that has none: it never moves and is never pressed.</summary>
public sealed class IdlePointer : IPointerInput
{
    public static readonly IdlePointer Instance = new();

    private IdlePointer()
    {
    }

    public Vector2 Position => Vector2.Zero;

    public bool IsDown => false;

    public float WheelTotal => 0f;

    public int TouchCount => 0;

    public TouchPoint GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
}
