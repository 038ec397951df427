using System.Runtime.CompilerServices;
using System.Numerics;

namespace BusyStops.Game.Host;

/// <summary>
/// Finds the pointer of a host: its own when it offers one, else one attached to it (the headless
/// harness attaches a fake), else a pointer that never moves.
/// </summary>
public static class PointerInputs
{
    private static readonly ConditionalWeakTable<IGameHost, IPointerInput> attached = [];

    public static IPointerInput For(IGameHost host)
    {
        if (host is IPointerHost own)
        {
            return own.Pointer;
        }

        return attached.TryGetValue(host, out var pointer) ? pointer : Idle.Instance;
    }

    public static void Attach(IGameHost host, IPointerInput pointer) => attached.AddOrUpdate(host, pointer);

    private sealed class Idle : IPointerInput
    {
        public static readonly Idle Instance = new();

        public Vector2 Position => Vector2.Zero;

        public bool IsDown => false;

        public float WheelTotal => 0f;

        public int TouchCount => 0;

        public TouchPoint GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    }
}
