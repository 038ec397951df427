/*
 * Runs one value from a start to a fixed end, writing each step through a setter. The start is
 * either given or read by OnStart, and Apply then blends from it using the eased progress.
 */
namespace BusyStops.Game.UI.Tweening;

/// <summary>Moves one value from what it is at the start to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private readonly bool hasStart;
    private T start;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        start = default!;
    }

    /// <summary>
    /// The lambda captures the parameter, only to satisfy the shared constructor: hasStart keeps
    /// OnStart from calling it or overwriting the given start.
    /// </summary>
    public ValueTween(T start, T end, Action<T> setter, float duration, Func<T, T, float, T> lerp)
        : this(() => start, setter, end, duration, lerp)
    {
        this.start = start;
        hasStart = true;
    }

    protected override void OnStart()
    {
        if (!hasStart)
        {
            start = getter();
        }
    }

    protected override void Apply(float progress, float eased, float time) => setter(lerp(start, end, eased));
}
