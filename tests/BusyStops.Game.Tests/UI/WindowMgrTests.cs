/*
 * Pins down how WindowMgr creates, opens, animates, layers and closes windows. A test registers a
 * window template with a preset and the shared journal, drives the manager, and compares the hook
 * names that the window wrote to the journal. Animated cases also run game time to stop before or
 * after the end of an animation, while cases without animation need no frames at all. Failures are
 * read from the captured log, which UiTestGame empties after start-up, so an exact list of errors
 * holds only what the test caused.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Startup;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

public sealed class WindowMgrTests : IDisposable
{
    private static readonly WindowPreset Plain = new(WindowType.Modal, Group: 0);
    /// <summary>
    /// The 0.25 seconds set the time steps of the animated tests: 0.1 and 0.2 stop inside an
    /// animation, 0.3 lies past its end.
    /// </summary>
    private static readonly WindowPreset Animated = new(WindowType.Modal, OpenAnimType.ScaleAndAlpha, OpenAnimType.ScaleAndAlpha, 0.25f, Group: 0);

    private readonly UiTestGame game = new();
    /// <summary>
    /// Handed to the windows at registration and filled by their hooks, so the order of entries is
    /// the order of calls, across several windows too.
    /// </summary>
    private readonly List<string> journal = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_window_without_animation_runs_its_hooks_in_order_and_OnOpen_before_InitBtn()
    {
        AlphaWindow.Register(game.Templates, Plain, journal);

        game.Windows.OpenWindow<AlphaWindow>();
        game.Windows.CloseWindow<AlphaWindow>();

        // No frame is run between the calls and this check, so without an animation the whole life
        // of the window must take place inside OpenWindow and CloseWindow themselves.
        Assert.Equal(
            ["AlphaWindow.InitCtrl", "AlphaWindow.OnPreOpen", "AlphaWindow.InitMsg", "AlphaWindow.OnOpen", "AlphaWindow.InitBtn",
             "AlphaWindow.ClearMsg", "AlphaWindow.OnPreClose", "AlphaWindow.OnClose"],
            journal);
        // Closing only deactivates the object. The instance stays available and can be opened
        // again.
        Assert.False(AlphaWindow.Instance.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_animated_window_gets_InitBtn_before_OnOpen_once_the_animation_time_has_passed()
    {
        AlphaWindow.Register(game.Templates, Animated, journal);

        game.Windows.OpenWindow<AlphaWindow>();
        game.Host.RunSeconds(0.2);
        // At 0.2 of 0.25 seconds the messages are already connected, but the buttons are not yet
        // set up and OnOpen is still to come.
        Assert.Equal(["AlphaWindow.InitCtrl", "AlphaWindow.OnPreOpen", "AlphaWindow.InitMsg"], journal);

        game.Host.RunSeconds(0.1);
        // Skips the three entries checked above. The order here is the reverse of the one without
        // animation, so code in OnOpen may count on InitBtn only in an animated window.
        Assert.Equal(["AlphaWindow.InitBtn", "AlphaWindow.OnOpen"], journal[3..]);
        Assert.Equal(1f, AlphaWindow.Instance.SceneObject.LocalScale.X, 3);
        Assert.Equal(1f, AlphaWindow.Instance.canvasGroup.Alpha, 3);

        game.Windows.CloseWindow<AlphaWindow>();
        // The opening left five entries, so the closing ones begin at index 5. ClearMsg and
        // OnPreClose run at once, while OnClose and the hiding wait for the animation.
        Assert.Equal(["AlphaWindow.ClearMsg", "AlphaWindow.OnPreClose"], journal[5..]);
        Assert.True(AlphaWindow.Instance.SceneObject.ActiveSelf);
        game.Host.RunSeconds(0.3);
        Assert.Equal("AlphaWindow.OnClose", journal[^1]);
        Assert.False(AlphaWindow.Instance.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_an_open_window_is_ignored()
    {
        AlphaWindow.Register(game.Templates, Plain, journal);

        game.Windows.OpenWindow<AlphaWindow>();
        game.Windows.OpenWindow<AlphaWindow>();

        Assert.Equal(["AlphaWindow"], game.OpenedSinceStart);
        Assert.Single(journal, j => j == "AlphaWindow.OnPreOpen");
    }

    [Fact]
    public void Closing_a_window_never_opened_creates_it_hidden_and_does_nothing_else()
    {
        AlphaWindow.Register(game.Templates, Plain, journal);

        game.Windows.CloseWindow<AlphaWindow>();

        // The request has to get the window before it can see that it is not open, which builds it
        // and runs InitCtrl. No closing hook may follow.
        Assert.Equal(["AlphaWindow.InitCtrl"], journal);
        Assert.True(game.Windows.allList.ContainsKey("AlphaWindow"));
        Assert.False(AlphaWindow.Instance.SceneObject.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void CloseGroupWindow_closes_only_that_group_in_opening_order()
    {
        AlphaWindow.Register(game.Templates, Plain, journal);
        BetaWindow.Register(game.Templates, Plain with { Group = 1 }, journal);
        GammaWindow.Register(game.Templates, Plain, journal);
        // Opened as Gamma, Beta, Alpha, unlike the order of registration, so that the result below
        // can only come from the opening order.
        game.Windows.OpenWindow<GammaWindow>();
        game.Windows.OpenWindow<BetaWindow>();
        game.Windows.OpenWindow<AlphaWindow>();
        // Drops the opening entries, leaving just those written by the group close.
        journal.Clear();

        game.Windows.CloseGroupWindow(0);

        Assert.Equal(["GammaWindow.OnClose", "AlphaWindow.OnClose"], journal.Where(j => j.EndsWith(".OnClose", StringComparison.Ordinal)));
        Assert.Equal(["BetaWindow"], game.OpenedSinceStart);
    }

    [Fact]
    public void Reopening_during_the_closing_animation_keeps_the_window_open_with_its_handlers_once()
    {
        AlphaWindow.Register(game.Templates, Animated, journal);
        game.Windows.OpenWindow<AlphaWindow>();
        game.Host.RunSeconds(0.3);

        game.Windows.CloseWindow<AlphaWindow>();
        game.Host.RunSeconds(0.1);
        // Comes 0.1 seconds into a closing animation of 0.25. The 0.5 seconds run next go well
        // past the moment when the old animation would have ended and hidden the window.
        game.Windows.OpenWindow<AlphaWindow>();
        game.Host.RunSeconds(0.5);

        var window = AlphaWindow.Instance;
        Assert.DoesNotContain("AlphaWindow.OnClose", journal);
        Assert.True(window.hasOpen);
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.Equal(1f, window.SceneObject.LocalScale.X, 3);
        // Closing has already run ClearMsg, so reopening must connect the handler again. Zero
        // would leave an open window deaf, and two would make it handle one message twice.
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.GoldChange));
        Send.SendMsg(SendType.GoldChange);
        Assert.Equal(1, window.Received);
    }

    [Fact]
    public void Closing_during_the_opening_animation_cancels_InitBtn_and_OnOpen()
    {
        AlphaWindow.Register(game.Templates, Animated, journal);
        game.Windows.OpenWindow<AlphaWindow>();
        game.Host.RunSeconds(0.1);

        game.Windows.CloseWindow<AlphaWindow>();
        // Runs to 0.6 seconds in total, past the 0.25 at which the opening would have called
        // InitBtn and OnOpen had it not been cancelled.
        game.Host.RunSeconds(0.5);

        Assert.DoesNotContain("AlphaWindow.OnOpen", journal);
        Assert.DoesNotContain("AlphaWindow.InitBtn", journal);
        Assert.Equal("AlphaWindow.OnClose", journal[^1]);
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.GoldChange));
    }

    [Fact]
    public void A_missing_template_is_logged_once_and_every_later_request_says_the_window_is_null()
    {
        game.Windows.OpenWindow("NoSuchWindow");
        game.Windows.OpenWindow("NoSuchWindow");
        game.Windows.CloseWindow("NoSuchWindow");

        // The first request logs both the missing resource and the null window. The second open
        // and the close add one line each, and the close uses the same "open window fail" text.
        Assert.Equal(
            ["无法获得窗口NoSuchWindow资源！", "open window fail window is null NoSuchWindow",
             "open window fail window is null NoSuchWindow", "open window fail window is null NoSuchWindow"],
            game.Log.Errors);
        Assert.Empty(game.OpenedSinceStart);
    }

    [Fact]
    public void A_template_without_a_window_class_gives_no_window()
    {
        // The key is "ui/Win_" followed by the window name, here Bare. The object built has no
        // window component, which is the case under test.
        game.Templates.Register("ui/Win_Bare", scene => scene.CreateObject("Bare"));

        Assert.Null(game.Windows.GetWindow("Bare"));
        Assert.Equal(["预制上没有挂对应的脚本:Bare"], game.Log.Errors);
        // The object made from the template must not be left behind in the scene when no window
        // comes of it.
        Assert.Null(game.Host.World!.Scene.Find("Win_Bare"));
    }

    [Theory]
    [InlineData(WindowType.Normal, "NormalCanvas")]
    [InlineData(WindowType.Modal, "ModalCanvas")]
    [InlineData(WindowType.Tips, "TipCanvas")]
    [InlineData(WindowType.System, "SystemCanvas")]
    public void A_window_is_placed_in_the_container_of_its_layer(WindowType type, string layer)
    {
        AlphaWindow.Register(game.Templates, Plain with { WindowType = type }, journal);

        // OpenWindow is not called: reading Instance is enough to create the window and put it in
        // its container.
        Assert.Equal(layer, AlphaWindow.Instance.SceneObject.Parent!.Name);
        Assert.Equal("Win_AlphaWindow", AlphaWindow.Instance.SceneObject.Name);
    }

    [Fact]
    public void A_window_type_outside_the_layers_stays_where_it_is()
    {
        AlphaWindow.Register(game.Templates, Plain with { WindowType = (WindowType)7 }, journal);

        Assert.Null(AlphaWindow.Instance.SceneObject.Parent);
    }

    [Fact]
    public void A_custom_animation_acts_as_none_and_logs_that_it_is_not_built()
    {
        AlphaWindow.Register(game.Templates, Plain with { AnimType = OpenAnimType.Custom, CloseAnimType = OpenAnimType.Custom }, journal);

        game.Windows.OpenWindow<AlphaWindow>();
        game.Windows.CloseWindow<AlphaWindow>();

        // One entry for opening and one for closing. The window still goes through both, as the
        // OnClose entry shows.
        Assert.Equal(["未实现", "未实现"], game.Log.Errors);
        Assert.Contains("AlphaWindow.OnClose", journal);
    }

    [Fact]
    public void A_position_animation_moves_from_the_default_to_the_open_position_and_back()
    {
        var settings = Plain with
        {
            AnimType = OpenAnimType.Position,
            CloseAnimType = OpenAnimType.Position,
            DefaultPos = new System.Numerics.Vector3(0, 900, 0),
            OpenPos = new System.Numerics.Vector3(0, 40, 0),
        };
        AlphaWindow.Register(game.Templates, settings, journal);

        game.Windows.OpenWindow<AlphaWindow>();
        // Read before any frame has run, so the window must be put at its default position by the
        // open call itself and cannot flash at the target first.
        Assert.Equal(900f, AlphaWindow.Instance.SceneObject.LocalPosition.Y);
        game.Host.RunSeconds(0.35);
        Assert.Equal(40f, AlphaWindow.Instance.SceneObject.LocalPosition.Y, 3);

        game.Windows.CloseWindow<AlphaWindow>();
        game.Host.RunSeconds(0.35);
        Assert.Equal(900f, AlphaWindow.Instance.SceneObject.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_pop_up_lies_directly_above_its_mask_and_a_tap_on_its_empty_area_closes_it()
    {
        BetaWindow.Register(game.Templates, WindowPreset.PopUp, journal);
        AlphaWindow.Register(game.Templates, WindowPreset.PopUp, journal);
        game.Windows.OpenWindow<BetaWindow>();
        game.Windows.OpenWindow<AlphaWindow>();
        game.Host.RunSeconds(0.3);

        var layer = UIRootTwoD.Instance.modalCanvas.Children.Select(c => c.Name).ToList();
        // Later children lie above earlier ones. Each pop-up has its own mask directly below it,
        // so Alpha's mask also covers Beta.
        Assert.Equal(["Mask", "Win_BetaWindow", "Mask", "Win_AlphaWindow"], layer);
        Assert.Equal("EmptyClose", AlphaWindow.Instance.SceneObject.Children[0].Name);

        // The point (40, 40) lies beside the panel and reaches the EmptyClose child. That child
        // comes first in the window, beneath the other content, so the panel keeps its own taps.
        game.Host.TapScreen(new System.Numerics.Vector2(40, 40));
        game.Host.RunSeconds(0.3);

        Assert.False(game.Windows.IsOpen("AlphaWindow"));
        // The mask is switched off together with its window. Beta stays open, so one tap closes
        // only the topmost pop-up.
        Assert.False(AlphaWindow.Instance.mask!.ActiveSelf);
        Assert.True(game.Windows.IsOpen("BetaWindow"));
    }

    [Fact]
    public void A_tap_on_the_panel_of_a_pop_up_does_not_close_it()
    {
        AlphaWindow.Register(game.Templates, WindowPreset.PopUp, journal);
        game.Windows.OpenWindow<AlphaWindow>();
        game.Host.RunSeconds(0.3);

        game.Host.Tap("AlphaWindow/Panel");

        Assert.True(game.Windows.IsOpen("AlphaWindow"));
    }

    [Fact]
    public void Higher_layers_take_taps_before_lower_ones()
    {
        AlphaWindow.Register(game.Templates, Plain with { WindowType = WindowType.Modal }, journal);
        BetaWindow.Register(game.Templates, Plain with { WindowType = WindowType.System }, journal);
        // The System window is opened first and the Modal one last. If opening order decided,
        // Alpha would get the tap; the layer has to win.
        game.Windows.OpenWindow<BetaWindow>();
        game.Windows.OpenWindow<AlphaWindow>();
        var clicks = 0;
        AlphaWindow.Instance.Find<Button>("BtnOk")!.Clicked += () => clicks++;

        // Tap refuses to press something that is covered and names what lies in the way, so a
        // blocked tap fails loudly instead of going unnoticed.
        var error = Assert.Throws<InvalidOperationException>(() => game.Host.Tap("AlphaWindow/BtnOk"));
        Assert.Contains("Win_BetaWindow", error.Message);
        Assert.Equal(0, clicks);

        game.Windows.CloseWindow<BetaWindow>();
        game.Host.Tap("AlphaWindow/BtnOk");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Instance_of_a_window_whose_template_is_missing_is_a_programming_error()
    {
        // GetWindow answers a window it cannot build with null, but Instance promises a window to
        // its caller and therefore throws.
        var error = Assert.Throws<LframeException>(() => MissingWindow.Instance);
        Assert.Contains("MissingWindow", error.Message);
    }

    [Fact]
    public void The_loading_window_shows_during_start_up_and_closes_on_entering_the_main_state()
    {
        using var host = new HeadlessHost();
        host.Start();
        host.RunFrame();
        // One frame may already be enough to finish the start, so either state is accepted. The
        // title can be read in both.
        Assert.True(WindowMgr.Instance.IsOpen("LoadingWindow") || Launch.Instance.IsStarted);
        Assert.Equal("Busy Stops", host.Find<Text>("LoadingWindow/Title")!.Content);

        host.StartAndWait();
        Assert.False(WindowMgr.Instance.IsOpen("LoadingWindow"));
        Assert.Empty(host.CapturedLog.Errors);
    }

    [Fact]
    public void A_second_interface_root_removes_itself_and_the_first_stays()
    {
        var first = UIRootTwoD.Instance;
        var scene = game.Host.World!.Scene;

        var second = scene.CreateObject("UIRoot2").AddComponent<UIRootTwoD>();

        // AddComponent still hands back the component that removed itself, which lets the test
        // look at its destroyed flag. Its scene object has to go as well, as the last check shows.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, UIRootTwoD.Instance);
        Assert.Contains(" UIRoot2D Already Awaked !!! ", game.Log.Warnings);
        Assert.Null(scene.Find("UIRoot2"));
    }

    /// <summary>
    /// Has no template registered for it, which is what makes reading its Instance fail.
    /// </summary>
    private sealed class MissingWindow : BaseWindowWrapper<MissingWindow>;
}
