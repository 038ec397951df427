using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.UI.Effects;

/// <summary>
/// A burst of coin (or diamond) images: they spring out from the holder's centre, then fly to a point on
/// the canvas (the currency counter). The whole run takes <see cref="AnimTime"/>; the credit that goes
/// with it is the caller's.
/// </summary>
public sealed class CoinAnimProxy : Behaviour
{
    public const float AnimTime = 1.6f;

    public readonly List<SceneObject> coins = [];
    public float exploreTime = 0.5f;
    public float flyTime = 1f;
    public float radius = 200f;
    public readonly List<Sequence> seq = [];

    /// <summary>The random source of the burst directions (tests set a seeded one).</summary>
    public Random? random;

    /// <summary>Takes every child as a coin, in child order.</summary>
    public void Init()
    {
        coins.Clear();
        coins.AddRange(SceneObject.Children);
        seq.Clear();
        seq.Capacity = Math.Max(seq.Capacity, coins.Count);
    }

    /// <summary>Runs the burst towards <paramref name="target"/> (a canvas point) and calls <paramref name="onComplete"/> once at the end.</summary>
    public void Play(Vector2 target, Action? onComplete)
    {
        foreach (var running in seq)
        {
            running.Kill();
        }

        seq.Clear();

        // The landing point is worked out from the holder's place on the canvas, so lay out first.
        UIRootTwoD.Layout();
        for (var i = 0; i < coins.Count; i++)
        {
            var coin = coins[i];
            coin.LocalPosition = Vector2.Zero;
            var source = random ??= GameRandom.Instance.NewSource();
            var angle = source.NextSingle() * MathF.Tau;
            var reach = MathF.Sqrt(source.NextSingle());
            var burst = coin.LocalPosition + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach * radius);
            var landing = UiPositionUtil.LocalPositionForCanvasPoint(coin, target);
            var sequence = Tweens.Sequence(coin);
            sequence.Append(Tweens.Make.MoveLocal(coin, burst, exploreTime));
            sequence.Append(Tweens.Make.MoveLocal(coin, landing, flyTime).SetEase(Ease.InQuad));
            if (i == 0)
            {
                sequence.AppendInterval(0.1f);
                if (onComplete is not null)
                {
                    sequence.OnComplete(onComplete);
                }
            }

            seq.Add(sequence);
        }

        if (coins.Count == 0 && onComplete is not null)
        {
            // Nothing to show still ends after the animation's length, as callers expect.
            Tweens.DelayedCall(AnimTime, onComplete, SceneObject);
        }
    }
}
