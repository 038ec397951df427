using System.Collections;

namespace BusyStops.Game.Kernel;

/// <summary>
/// The routine runner. A routine is a C# iterator: yield null waits for the next frame, a
/// <see cref="WaitForSeconds"/> waits that long, another iterator or a <see cref="CoroutineHandle"/>
/// waits until that routine has finished. A routine runs to its first yield when it is started.
/// </summary>
public sealed class CoDelegator : SceneSingleton<CoDelegator>
{
    private readonly List<CoroutineHandle> running = [];

    /// <summary>Number of routines still running.</summary>
    public int RunningCount => running.Count;

    /// <summary>Starts a routine; its name is the iterator method's name unless one is given.</summary>
    public CoroutineHandle Coroutine(IEnumerator routine, string? name = null)
    {
        var handle = new CoroutineHandle(routine, name ?? NameOf(routine));
        running.Add(handle);
        Step(handle);
        return handle;
    }

    public void StopCoroutineEx(IEnumerator routine)
    {
        foreach (var handle in running)
        {
            if (ReferenceEquals(handle.Routine, routine))
            {
                Stop(handle);
            }
        }
    }

    public void StopCoroutineEx(CoroutineHandle handle) => Stop(handle);

    public void StopCoroutineEx(string name)
    {
        foreach (var handle in running)
        {
            if (handle.Name == name)
            {
                Stop(handle);
            }
        }
    }

    protected override void Update()
    {
        var delta = GameTime.DeltaTime;
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var handle = running[i];
            if (handle.IsDone)
            {
                continue;
            }

            if (handle.Awaiting is { IsDone: false })
            {
                continue;
            }

            if (handle.WaitLeft > 0)
            {
                handle.WaitLeft -= delta;
                if (handle.WaitLeft > 0)
                {
                    continue;
                }
            }

            Step(handle);
        }

        running.RemoveAll(static h => h.IsDone);
    }

    protected override void OnDestroy()
    {
        foreach (var handle in running)
        {
            Stop(handle);
        }

        running.Clear();
    }

    private static string NameOf(IEnumerator routine)
    {
        // Compiler iterator types are named "<Method>d__N".
        var typeName = routine.GetType().Name;
        var close = typeName.IndexOf('>', StringComparison.Ordinal);
        return typeName.StartsWith('<') && close > 1 ? typeName[1..close] : typeName;
    }

    /// <summary>A routine stopped before its end is disposed, so its <c>finally</c> blocks and <c>using</c>s run.</summary>
    private static void Stop(CoroutineHandle handle)
    {
        if (handle.IsDone)
        {
            return;
        }

        handle.IsDone = true;
        handle.Awaiting = null;
        (handle.Routine as IDisposable)?.Dispose();
    }

    private void Step(CoroutineHandle handle)
    {
        handle.Awaiting = null;
        handle.WaitLeft = 0;
        if (!handle.Routine.MoveNext())
        {
            handle.IsDone = true;
            return;
        }

        switch (handle.Routine.Current)
        {
            case WaitForSeconds wait:
                handle.WaitLeft = wait.Seconds;
                break;
            case CoroutineHandle other:
                handle.Awaiting = other;
                break;
            case IEnumerator nested:
                handle.Awaiting = Coroutine(nested);
                break;
        }
    }
}
