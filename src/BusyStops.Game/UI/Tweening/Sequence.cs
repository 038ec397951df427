namespace BusyStops.Game.UI.Tweening;

/// <summary>
/// Tweens placed on one timeline: appended one after another, joined to run with the last appended, or
/// inserted at a time; intervals and callbacks take places too. The sequence ends with its last part.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Part)> parts = [];
    private float lastStart;

    public Sequence()
        : base(0f) => SetEase(Ease.Linear);

    public int PartCount => parts.Count;

    public Sequence Append(Tween tween)
    {
        lastStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Runs the tween together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        tween.InSequence = true;
        parts.Add((time, tween));
        Duration = MathF.Max(Duration, time + tween.Delay + tween.Duration);
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(new CallbackTween(seconds, null));

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(0f, action));

    /// <summary>Stops every part where it is.</summary>
    internal void KillParts()
    {
        foreach (var (_, part) in parts)
        {
            part.Kill();
        }
    }

    protected override void Apply(float progress, float eased, float time)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var (start, part) = parts[i];
            var local = time - start - part.Delay;
            if (local >= 0f && part.IsActive)
            {
                part.Goto(local);
            }
        }
    }
}
