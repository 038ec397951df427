using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Tweening;

/// <summary>Starts tweens: moves, scales, fades, colours, number counters, sequences and waits.</summary>
public static class Tweens
{
    /// <summary>The easing of tweens that set none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Starts a tween (or sequence) on the frame clock and returns it.</summary>
    public static T Play<T>(T tween)
        where T : Tween
    {
        TweenRunner.Instance.Add(tween);
        return tween;
    }

    public static Tween Float(Func<float> getter, Action<float> setter, float end, float duration) =>
        Play(new ValueTween<float>(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t)));

    /// <summary>Moves the object's local position (layout units for interface objects).</summary>
    public static Tween MoveLocal(SceneObject target, Vector2 end, float duration) =>
        Play(new ValueTween<Vector2>(() => target.LocalPosition, v => target.LocalPosition = v, end, duration, Vector2.Lerp))
            .SetTarget(target);

    /// <summary>Moves the object's world position.</summary>
    public static Tween Move(SceneObject target, Vector2 end, float duration) =>
        Play(new ValueTween<Vector2>(() => target.Position, v => target.Position = v, end, duration, Vector2.Lerp))
            .SetTarget(target);

    public static Tween Scale(SceneObject target, Vector2 end, float duration) =>
        Play(new ValueTween<Vector2>(() => target.LocalScale, v => target.LocalScale = v, end, duration, Vector2.Lerp))
            .SetTarget(target);

    public static Tween Scale(SceneObject target, float end, float duration) => Scale(target, new Vector2(end), duration);

    public static Tween Fade(OpacityGroup target, float end, float duration) =>
        Play(new ValueTween<float>(() => target.Alpha, v => target.Alpha = v, end, duration, static (a, b, t) => a + ((b - a) * t)))
            .SetTarget(target);

    /// <summary>Changes a colour through its getter and setter (an image's, a panel's, a text's).</summary>
    public static Tween Color(Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration, object? target = null) =>
        Play(new ValueTween<Rgba>(getter, setter, end, duration, Rgba.Lerp)).SetTarget(target);

    /// <summary>Counts a number from one value to another (rolling cash texts).</summary>
    public static Tween Counter(double from, double to, float duration, Action<double> setter, object? target = null) =>
        Play(new ValueTween<double>(from, to, setter, duration, static (a, b, t) => a + ((b - a) * t))).SetTarget(target);

    /// <summary>Waits, then runs the action.</summary>
    public static Tween DelayedCall(float seconds, Action action, object? target = null) =>
        Play(new CallbackTween(0f, action)).SetDelay(seconds).SetTarget(target);

    /// <summary>A new sequence, already playing: fill it in the same frame.</summary>
    public static Sequence Sequence(object? target = null)
    {
        var sequence = new Sequence();
        sequence.SetTarget(target);
        return Play(sequence);
    }

    /// <summary>Tweens for use inside a sequence: built but not started on their own.</summary>
    public static class Make
    {
        public static Tween MoveLocal(SceneObject target, Vector2 end, float duration) =>
            new ValueTween<Vector2>(() => target.LocalPosition, v => target.LocalPosition = v, end, duration, Vector2.Lerp).SetTarget(target);

        public static Tween Move(SceneObject target, Vector2 end, float duration) =>
            new ValueTween<Vector2>(() => target.Position, v => target.Position = v, end, duration, Vector2.Lerp).SetTarget(target);

        public static Tween Scale(SceneObject target, Vector2 end, float duration) =>
            new ValueTween<Vector2>(() => target.LocalScale, v => target.LocalScale = v, end, duration, Vector2.Lerp).SetTarget(target);

        public static Tween Fade(OpacityGroup target, float end, float duration) =>
            new ValueTween<float>(() => target.Alpha, v => target.Alpha = v, end, duration, static (a, b, t) => a + ((b - a) * t)).SetTarget(target);

        public static Tween Interval(float seconds) => new CallbackTween(seconds, null);
    }

    /// <summary>Kills every playing tween whose target is <paramref name="target"/>.</summary>
    public static void Kill(object target, bool complete = false) => TweenRunner.Instance.Kill(target, complete);
}
