/*
 * Counts how often a panel's Refresh runs when it is marked dirty and frames are advanced by hand.
 * Marking only records the panel with PanelRefresh; the refresh itself comes with the next frame,
 * which is why the tests read the counter before and after running one.
 */
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Tests.UI;

/// <summary>The panels' one change notice: marked dirty on any notice, refreshed once at the end of the frame.</summary>
public sealed class PanelRefreshTests : IDisposable
{
    private readonly UiTestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Notices_of_one_frame_refresh_a_panel_once_at_the_end_of_that_frame_and_never_again_without_one()
    {
        var panel = Cell();
        panel.MarkDirty();
        panel.MarkDirty();
        panel.MarkDirty();
        Assert.Equal(0, panel.Refreshes);

        game.Host.RunFrame();
        Assert.Equal(1, panel.Refreshes);
        game.Host.RunFrames(3);
        Assert.Equal(1, panel.Refreshes);
    }

    [Fact]
    public void A_hidden_panel_is_not_refreshed()
    {
        var panel = Cell();
        panel.SceneObject.SetActive(false);
        panel.MarkDirty();

        game.Host.RunFrame();

        Assert.Equal(0, panel.Refreshes);
    }

    [Fact]
    public void A_panel_marked_by_its_own_refresh_refreshes_again_in_the_next_frame_not_in_a_loop()
    {
        var panel = Cell();
        // The first two refreshes mark the panel again and the third does not, which makes 3 in
        // all. One frame plus four leaves two idle frames in which a further refresh would be
        // noticed.
        panel.MarkAgain = 2;
        panel.MarkDirty();

        game.Host.RunFrame();
        Assert.Equal(1, panel.Refreshes);
        Assert.True(PanelRefresh.Instance.IsDirty(panel));
        game.Host.RunFrames(4);
        Assert.Equal(3, panel.Refreshes);
    }

    private CountingCell Cell() => game.Host.World!.Scene.CreateObject("Cell").AddComponent<CountingCell>();

    private sealed class CountingCell : ItemView
    {
        public int Refreshes { get; private set; }

        public int MarkAgain { get; set; }

        public override void Refresh()
        {
            Refreshes++;
            // The counter drops on each refresh, even below zero, so a cell left at 0 never marks
            // itself.
            if (MarkAgain-- > 0)
            {
                MarkDirty();
            }
        }
    }
}
