namespace BusyStops.Game.UI.Tweening;

/// <summary>A moment in a sequence: runs an action, or nothing (an interval), over its length.</summary>
public sealed class CallbackTween(float duration, Action? action) : Tween(duration)
{
    private bool called;

    protected override void Apply(float progress, float eased, float time)
    {
        if (!called)
        {
            called = true;
            action?.Invoke();
        }
    }
}
