/*
 * Tests the figure of a hired corridor manager on a scene object, driving the game clock by hand
 * through the host. Both tests hire a manager, attach a view to a new object and call Init before
 * checking anything. One follows the animation over time, the other the skill state behind a tap.
 */
using BusyStops.Game.Managers;
using BusyStops.Game.RefData;
using BusyStops.Game.Tests.Screens;
using BusyStops.Game.Views;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Views;

/// <summary>The seated manager's figure: idle, a stand-by move every 2 to 5 s, the skill fired from its marker.</summary>
public sealed class ManagerViewTests : IDisposable
{
    private readonly ScreensGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_figure_idles_first_then_moves_after_three_seconds_and_then_every_two_to_five()
    {
        var manager = Hire(ManagerType.Corridor);
        var view = game.Host.World!.Scene.CreateObject("Manager_world01").AddComponent<ManagerView>();
        view.Init(MapId, manager);
        Assert.Equal(ManagerView.IdleAnimation, view.CurrentAnimation);

        game.Host.RunSeconds(2.9);
        Assert.Equal(ManagerView.IdleAnimation, view.CurrentAnimation);
        // The total is now 3.1 s, so the two runs bracket the three-second mark with 0.1 s on
        // either side.
        game.Host.RunSeconds(0.2);
        Assert.Equal(ManagerView.StandByAnimation, view.CurrentAnimation);
        Assert.InRange(view.IdleInterval, ManagerView.MinIdleInterval, ManagerView.MaxIdleInterval);
    }

    [Fact]
    public void A_tap_on_the_marker_fires_an_idle_skill_and_leaves_a_running_one_alone()
    {
        var manager = Hire(ManagerType.Corridor);
        var view = game.Host.World!.Scene.CreateObject("Manager_world01").AddComponent<ManagerView>();
        view.Init(MapId, manager);

        view.TryReleaseSkill();
        Assert.Equal(ManagerSkillState.Releasing, manager.Skill.SkillState);
        game.Host.RunSeconds(1);
        var left = manager.Skill.SkillTime;
        // No time runs between reading the value and this tap, so a changed SkillTime could only
        // come from the tap.
        view.TryReleaseSkill();
        Assert.Equal(left, manager.Skill.SkillTime);
    }
}
