using BusyStops.Game.Host;

namespace BusyStops.Game.Kernel;

/// <summary>
/// One running game: its host, its scene and its singletons (the save buffer among them). The current
/// world is ambient per flow of execution, so two tests running side by side never share a singleton.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private static readonly AsyncLocal<GameWorld?> current = new();
    private static int nextSlot;

    private object?[] singletons = new object?[64];

    private GameWorld(IGameHost host)
    {
        Host = host;
        Scene = new Scene(this);
    }

    /// <summary>The world of the current flow of execution.</summary>
    public static GameWorld Current =>
        current.Value ?? throw new InvalidOperationException("No game world is running here: create one with GameWorld.Create.");

    /// <summary>True when a world is current on this flow.</summary>
    public static bool HasCurrent => current.Value is { IsDisposed: false };

    public IGameHost Host { get; }

    public Scene Scene { get; }

    /// <summary>The frame clock of this world: its game time starts at 0 when the world is made.</summary>
    public FrameClock Clock { get; } = new();

    public bool IsDisposed { get; private set; }

    /// <summary>Creates a world over the host and makes it current for this flow.</summary>
    public static GameWorld Create(IGameHost host)
    {
        var world = new GameWorld(host);
        current.Value = world;
        return world;
    }

    /// <summary>Makes this world the current one again (after another world was used on this flow).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        current.Value = this;
    }

    /// <summary>Drops the world without any flush, as a killed process would.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        if (ReferenceEquals(current.Value, this))
        {
            current.Value = null;
        }
    }

    internal T? GetSlot<T>()
        where T : class
    {
        var id = SlotOf<T>.Id;
        return id < singletons.Length ? (T?)singletons[id] : null;
    }

    internal void SetSlot<T>(T? value)
        where T : class
    {
        var id = SlotOf<T>.Id;
        if (id >= singletons.Length)
        {
            Array.Resize(ref singletons, Math.Max(id + 1, singletons.Length * 2));
        }

        singletons[id] = value;
    }

    private static class SlotOf<T>
    {
        public static readonly int Id = Interlocked.Increment(ref nextSlot) - 1;
    }
}
