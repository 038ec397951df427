using System.Collections;

namespace BusyStops.Game.Kernel;

/// <summary>A started waiting routine: another routine can yield it to wait until it has finished.</summary>
public sealed class CoroutineHandle
{
    internal CoroutineHandle(IEnumerator routine, string name)
    {
        Routine = routine;
        Name = name;
    }

    public IEnumerator Routine { get; }

    public string Name { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal float WaitLeft { get; set; }

    internal CoroutineHandle? Awaiting { get; set; }
}
