/*
 * Samples the finger picture's local position over thirty frames and expects a single place with
 * reduced motion and several without.
 */
using System.Numerics;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Screens.Guide;

/// <summary>The tutorial's hints under the reduce-motion setting.</summary>
public sealed class ReducedMotionGuideTests : IDisposable
{
    private const string Finger = "GuideWindow/Finger_ClickStationToUnlock/Picture";
    private readonly ScreensGame game = new(tutorial: true);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_finger_taps_towards_its_target_only_while_motion_is_not_reduced(bool reduceMotion)
    {
        SettingsMgr.Instance.ReduceMotion = reduceMotion;
        // The step may begin with a message, and its finger only comes after the confirm.
        if (game.Shown("GuideWindow/MessageBox/BtnConfirm"))
        {
            game.Tap("GuideWindow/MessageBox/BtnConfirm");
        }

        game.Host.RunUntil(() => game.Shown(Finger), maxSeconds: 10);
        // Waits until the finger has settled, so its arrival is not counted as tapping.
        game.Host.RunSeconds(1);
        var places = new HashSet<Vector2>();
        for (var frame = 0; frame < 30; frame++)
        {
            game.Host.RunFrame();
            places.Add(game.Host.Find(Finger)!.LocalPosition);
        }

        // Holds both ways: a still finger fails the normal setting, just as a moving one fails the
        // reduced setting.
        Assert.Equal(reduceMotion, places.Count == 1);
    }
}
