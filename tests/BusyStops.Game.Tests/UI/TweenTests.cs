/*
 * Checks the tween toolkit on a headless game: single tweens, killing, sequences, counters, easing
 * curves and colours. The test framework builds a new instance of the class for each test case, so
 * a case gets its own started game from the field and gives it up in Dispose. A typical case
 * creates a scene object, starts a tween through Tweens, advances game time with RunSeconds or
 * RunFrame, and then reads the object. Nothing moves between those calls, so the amount of time
 * run decides which stage is seen.
 */
using System.Numerics;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

public sealed class TweenTests : IDisposable
{
    private readonly UiTestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_move_starts_from_where_the_object_is_when_it_first_runs_and_completes_once()
    {
        var box = game.Host.World!.Scene.CreateObject("Box");
        var completions = 0;
        Tweens.MoveLocal(box, new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Moved after the tween is made but before it first runs. Linear from 50 to 100 gives 75
        // at half time; a start taken at creation would give 50 and miss the range below.
        box.LocalPosition = new Vector2(50, 0);

        game.Host.RunSeconds(0.5);
        Assert.InRange(box.LocalPosition.X, 74f, 77f);

        game.Host.RunSeconds(1.0);
        Assert.Equal(100f, box.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes()
    {
        var box = game.Host.World!.Scene.CreateObject("Box");
        var completed = false;
        Tweens.Scale(box, 2f, 1f).OnComplete(() => completed = true);
        game.Host.RunSeconds(0.3);
        // Read from the object rather than calculated, because no ease is set here and the test
        // should not depend on the curve.
        var scale = box.LocalScale;

        Tweens.Kill(box);
        game.Host.RunSeconds(1);

        Assert.Equal(scale, box.LocalScale);
        Assert.False(completed);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_completes()
    {
        var box = game.Host.World!.Scene.CreateObject("Box");
        var completed = false;
        Tweens.MoveLocal(box, new Vector2(10, 20), 1f).OnComplete(() => completed = true);
        game.Host.RunFrame();

        Tweens.Kill(box, complete: true);

        Assert.Equal(new Vector2(10, 20), box.LocalPosition);
        Assert.True(completed);
    }

    [Fact]
    public void A_sequence_runs_its_parts_in_order_with_intervals_joins_and_callbacks()
    {
        var box = game.Host.World!.Scene.CreateObject("Box");
        var group = box.AddComponent<OpacityGroup>();
        var events = new List<string>();
        var sequence = Tweens.Sequence(box);
        sequence.Append(Tweens.Make.MoveLocal(box, new Vector2(100, 0), 0.5f))
            .Join(Tweens.Make.Fade(group, 0f, 0.5f))
            .AppendCallback(() => events.Add("moved " + box.LocalPosition.X))
            .AppendInterval(0.1f)
            .AppendCallback(() => events.Add("done"));
        sequence.OnComplete(() => events.Add("complete"));

        // 0.55 seconds falls after the move ends at 0.5 and before the interval ends at 0.6, so
        // only the first callback may have run.
        game.Host.RunSeconds(0.55);
        Assert.Equal(["moved 100"], events);
        Assert.Equal(0f, group.Alpha);

        game.Host.RunSeconds(0.1);
        Assert.Equal(["moved 100", "done", "complete"], events);
        // The joined fade runs beside the move and adds no time: 0.5 + 0.1 = 0.6.
        Assert.Equal(0.6f, sequence.Duration, 3);
    }

    [Fact]
    public void A_counter_rolls_a_number_to_its_end_value()
    {
        var seen = new List<double>();
        Tweens.Counter(0, 1000, 0.5f, seen.Add).SetEase(Ease.Linear);

        game.Host.RunSeconds(0.6);

        Assert.Equal(1000, seen[^1]);
        // Pairs each value with its successor, so 0, 400, 1000 gives (0, 400) and (400, 1000).
        // Repeated values are allowed, a step back is not.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Every_easing_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Fact]
    public void A_colour_tween_reaches_its_colour()
    {
        var image = Ui.Image(UIRootTwoD.Instance.normalCanvas, "Bg", "x");
        Tweens.Color(() => image.Color, c => image.Color = c, Rgba.Green, 0.8f, image);

        game.Host.RunSeconds(0.9);

        Assert.Equal(Rgba.Green, image.Color);
    }
}
