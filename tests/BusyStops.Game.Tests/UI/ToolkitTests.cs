/*
 * Exercises the widget toolkit on a live game: tagged and wrapped text, layout, pointer input and
 * the draw list. Widgets are built on the normal canvas, then either laid out and measured,
 * touched through the host's pointer calls, or turned into draw commands by UiSystem.Build.
 * Expected positions are in canvas units, on a canvas 750 wide whose centre is at (375, 667)
 * unless a test changes the screen size.
 */
using System.Numerics;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

public sealed class ToolkitTests : IDisposable
{
    private readonly UiTestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the interface root of the current test's game.
    /// </summary>
    private SceneObject Layer => UIRootTwoD.Instance.normalCanvas;

    [Fact]
    public void Colour_tags_split_a_text_into_coloured_runs_and_are_not_shown()
    {
        var text = Ui.Text(Layer, "Tip", "Boss, <color=#EC000C>unlock the bus stop</color> here!");

        Assert.Equal("Boss, unlock the bus stop here!", text.PlainText);
        // A null colour marks a run outside any tag. The spaces next to the tags stay with the
        // outer runs.
        Assert.Equal(
            [(null, "Boss, "), (Rgba.FromHex("#EC000C"), "unlock the bus stop"), (null, " here!")],
            text.Runs.Select(r => (r.Color, r.Text)));
    }

    /// <summary>
    /// A colour that is too short, a closing tag with no opening one and an unknown tag all stay in
    /// the text. An opening tag with a valid colour is taken out even if it is never closed.
    /// </summary>
    [Theory]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>")]
    [InlineData("<color=#FF0000>open", "open")]
    [InlineData("a</color>b", "a</color>b")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    public void Broken_or_unknown_tags_show_as_written(string content, string shown)
    {
        var text = Ui.Text(Layer, "T", content);

        Assert.Equal(shown, text.PlainText);
    }

    [Fact]
    public void A_wrapping_text_breaks_at_spaces_to_fit_its_width_and_keeps_its_colours()
    {
        var text = Ui.Text(Layer, "Tip", "Boss, here you are. The company needs to <color=#EC000C>unlock the bus stop</color> here!");
        text.At(0.5f, 0.5f, 420, 300);
        text.Wrap = true;
        UIRootTwoD.Layout();

        Assert.True(text.LineCount >= 3);
        // The right edge of a line is the largest X plus width among its runs, as a colour change
        // splits one line into several runs.
        var lineWidths = text.Runs.GroupBy(r => r.Line).Select(g => g.Max(r => r.X + r.Width));
        Assert.All(lineWidths, w => Assert.True(w <= 420f, $"line of {w} units"));
        // The coloured phrase may itself be broken across lines and so come back in several runs.
        // Trimming and joining with single spaces restores it wherever the break fell.
        var red = text.Runs.Where(r => r.Color is not null).Select(r => r.Text.Trim());
        Assert.Equal("unlock the bus stop", string.Join(' ', red));
        Assert.Equal("Boss, here you are. The company needs to unlock the bus stop here!", text.PlainText);
    }

    /// <summary>
    /// The widths move the breaks to different places in the same sentence, so that punctuation and
    /// the coloured part come up against the line end in various ways.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(150)]
    [InlineData(180)]
    [InlineData(240)]
    [InlineData(300)]
    [InlineData(420)]
    public void A_wrapping_Chinese_text_never_starts_a_line_with_a_closing_mark(float width)
    {
        var text = Ui.Text(Layer, "Tip", "老板，您来啦！公司需要在这里<color=#EC000C>解锁公交站</color>！（第一站）");
        text.At(0.5f, 0.5f, width, 600);
        text.Wrap = true;
        UIRootTwoD.Layout();

        // Runs are sorted by X within each line, so the first character of the leftmost run is the
        // one that starts the line.
        var lineStarts = text.Runs.GroupBy(r => r.Line).Select(g => g.OrderBy(r => r.X).First().Text[0]).ToList();
        // A text that stayed on one line would pass the mark checks without testing anything.
        Assert.True(lineStarts.Count > 1, "the text did not wrap at " + width);
        Assert.All(lineStarts, c => Assert.DoesNotContain(c, "，。！）"));
        var lineEnds = text.Runs.GroupBy(r => r.Line).Select(g => g.OrderBy(r => r.X).Last().Text[^1]);
        // The opposite rule holds for the opening bracket, which must not be left behind at the
        // end of a line.
        Assert.All(lineEnds, c => Assert.NotEqual('（', c));
        Assert.Equal("老板，您来啦！公司需要在这里解锁公交站！（第一站）", text.PlainText);
    }

    [Fact]
    public void A_number_that_does_not_fit_shrinks_instead_of_spilling()
    {
        var text = Ui.Text(Layer, "Cash", "123,456,789.99 aa", Theme.NumberSize);
        text.At(0.5f, 0.5f, 120, 50);
        text.ShrinkToFit = true;
        UIRootTwoD.Layout();

        // A smaller shown size proves that the text was shrunk, and the width check below that it
        // was shrunk enough.
        Assert.True(text.ShownFontSize < Theme.NumberSize);
        Assert.True(text.Runs.Max(r => r.X + r.Width) <= 120.01f);
    }

    [Fact]
    public void Anchors_size_pivot_and_scale_place_a_widget_on_the_canvas()
    {
        var panel = Ui.Panel(Layer, "Box", Theme.Panel);
        panel.AnchorMin = panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(1, 0);
        panel.Size = new Vector2(200, 100);
        panel.Move(-24, 24);
        var child = Ui.Panel(panel.SceneObject, "Inner", Theme.Primary);
        child.Stretch(10, 10, 10, 10);
        // The scale works around the pivot, here the top right corner at (726, 24). The 200 by 100
        // box becomes 100 by 50 with its left edge at 626. The child's inset of 10 becomes 5,
        // which puts it at (631, 29) with a size of (200 - 20) / 2 by (100 - 20) / 2, or 90 by 40.
        panel.SceneObject.LocalScale = new Vector2(0.5f);

        UIRootTwoD.Layout();

        Assert.Equal(new Vector2(626, 24), panel.CanvasPosition);
        Assert.Equal(new Vector2(100, 50), panel.CanvasRect.Size);
        Assert.Equal(new Vector2(631, 29), child.CanvasPosition);
        Assert.Equal(new Vector2(90, 40), child.CanvasRect.Size);
    }

    [Fact]
    public void The_canvas_is_750_wide_and_as_tall_as_the_screen_aspect()
    {
        game.Host.HeadlessDevice.ScreenWidth = 1080;
        game.Host.HeadlessDevice.ScreenHeight = 2340;

        Assert.Equal(750f, UiFrame.CanvasSize.X);
        // 750 * 2340 / 1080 = 1625. The middle of the screen must map to half of that in height
        // and to 375 in width.
        Assert.Equal(1625f, UiFrame.CanvasSize.Y, 2);
        var center = UiFrame.ScreenToCanvas(new Vector2(540, 1170));
        Assert.Equal(375f, center.X, 2);
        Assert.Equal(812.5f, center.Y, 2);
    }

    [Fact]
    public void Later_children_take_taps_first_and_a_hidden_or_see_through_widget_takes_none()
    {
        var back = Ui.Button(Layer, "Back", Theme.Primary);
        back.Graphic!.At(0.5f, 0.5f, 300, 300);
        var front = Ui.Button(Layer, "Front", Theme.Secondary);
        front.Graphic!.At(0.5f, 0.5f, 100, 100);
        var label = Ui.Text(front.SceneObject, "Label", "Go");
        // The label covers the whole front button, yet the hit must be the button's graphic and
        // not the text above it.
        label.Stretch();
        var center = UiFrame.CanvasToScreen(new Vector2(375, 667));

        Assert.Same(front.Graphic, UiInput.HitAtScreen(center));

        front.SceneObject.SetActive(false);
        Assert.Same(back.Graphic, UiInput.HitAtScreen(center));

        front.SceneObject.SetActive(true);
        // The button stays visible and active here; only its group lets the tap through to the one
        // behind.
        front.SceneObject.AddComponent<OpacityGroup>().BlocksRaycasts = false;
        Assert.Same(back.Graphic, UiInput.HitAtScreen(center));
    }

    [Fact]
    public void A_press_shrinks_and_darkens_a_button_and_a_release_on_it_clicks()
    {
        var button = Ui.Button(Layer, "Buy", Theme.Primary, "Buy");
        button.Graphic!.At(0.5f, 0.5f, 200, 80);
        var clicks = 0;
        button.Clicked += () => clicks++;
        Button? announced = null;
        // ButtonClicks announces clicks for all buttons in one place, so a listener there must
        // hear of this click as well as the button's own handler.
        ButtonClicks.Instance.Clicked += b => announced = b;
        var center = UiFrame.CanvasToScreen(new Vector2(375, 667));

        game.Host.PointerDown(center);
        // Checked between press and release without running a frame, so the pressed look has to be
        // applied by the pointer call itself.
        Assert.Equal(Theme.PressedScale, button.SceneObject.LocalScale.X);
        Assert.NotEqual(Rgba.White, button.Graphic.Tint);
        game.Host.PointerUp();

        Assert.Equal(1, clicks);
        Assert.Same(button, announced);
        Assert.Equal(1f, button.SceneObject.LocalScale.X);
        Assert.Equal(Rgba.White, button.Graphic.Tint);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_release_does_not_click()
    {
        var button = Ui.Button(Layer, "Buy", Theme.Primary, "Buy");
        button.Graphic!.At(0.5f, 0.5f, 200, 80);
        var clicks = 0;
        button.Clicked += () => clicks++;

        game.Host.PointerDown(new Vector2(375, 667));
        // The button reaches from 627 to 707 in height, so 900 is well below it when the pointer
        // is released.
        game.Host.PointerMove(new Vector2(375, 900));
        game.Host.PointerUp();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_switched_off_button_turns_grey_and_ignores_taps_but_still_covers_what_is_below()
    {
        var below = Ui.Button(Layer, "Below", Theme.Secondary);
        below.Graphic!.At(0.5f, 0.5f, 400, 400);
        var button = Ui.Button(Layer, "Buy", Theme.Primary, "Buy");
        button.Graphic!.At(0.5f, 0.5f, 200, 80);
        var clicks = 0;
        button.Clicked += () => clicks++;
        // Adds 10 rather than 1, so a failing total tells which button fired: 1 for the upper, 10
        // for the lower, 11 for both.
        below.Clicked += () => clicks += 10;

        var announced = 0;
        ButtonClicks.Instance.Clicked += _ => announced++;
        button.Interactable = false;
        // The tap lands on the switched-off button. It must swallow the tap, neither clicking, nor
        // announcing a click, nor passing it on to the larger button below.
        game.Host.Tap("Buy");

        Assert.Equal(0, clicks);
        Assert.Equal(0, announced);
        Assert.Equal(Theme.Grey, button.Graphic.OverrideColor);
    }

    [Fact]
    public void A_toggle_flips_on_tap_and_reports_the_new_state()
    {
        var toggle = Ui.Toggle(Layer, "Music", isOn: true);
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;

        game.Host.Tap("Music");
        game.Host.Tap("Music");

        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void A_drag_on_a_scroll_list_scrolls_it_and_does_not_click_the_cell_under_the_finger()
    {
        var list = Ui.ScrollList(Layer, "List");
        list.At(0.5f, 0.5f, 400, 400);
        list.SetContentLength(2000);
        var cell = Ui.Button(list.Content, "Cell", Theme.Primary);
        // The cell is as tall as the content, so the finger stays over the same button from press
        // to release. Only the drag can then be what prevents the click.
        cell.Graphic!.At(0.5f, 0, 400, 2000);
        cell.Graphic.Pivot = new Vector2(0.5f, 0);
        var clicks = 0;
        cell.Clicked += () => clicks++;

        game.Host.PointerDown(new Vector2(375, 700));
        game.Host.PointerMove(new Vector2(375, 650));
        game.Host.PointerMove(new Vector2(375, 500));
        game.Host.PointerUp();

        Assert.Equal(0, clicks);
        // The finger moves up from 700 to 500, so the list must have scrolled by at least those
        // 200 units without passing its end.
        Assert.InRange(list.Offset, 200f, list.MaxOffset);
    }

    [Fact]
    public void The_draw_list_paints_in_tree_order_with_clips_around_list_content()
    {
        var panel = Ui.Panel(Layer, "Panel", Theme.Panel, shadow: true);
        panel.At(0.5f, 0.5f, 600, 400);
        Ui.Image(panel.SceneObject, "Coin", "coin").At(0.1f, 0.5f, 60, 60);
        Ui.Text(panel.SceneObject, "Cash", "12.6M", Theme.NumberSize).At(0.5f, 0.5f, 300, 60);
        var list = Ui.ScrollList(panel.SceneObject, "List");
        list.At(0.5f, 0.9f, 500, 100);
        Ui.Panel(list.Content, "Cell", Theme.Primary).At(0, 0, 100, 100);

        // The expected order is parent before child and sibling after sibling. The panel's shadow
        // adds no command of its own, and the list contributes only the pair of clips around its
        // cell.
        var kinds = UiSystem.Instance.Build().Ui.Span.ToArray().Select(c => c.Kind);

        Assert.Equal([DrawKind.Panel, DrawKind.Sprite, DrawKind.Text, DrawKind.PushClip, DrawKind.Panel, DrawKind.PopClip], kinds);
    }

    [Fact]
    public void An_opacity_group_fades_everything_below_it()
    {
        var panel = Ui.Panel(Layer, "Panel", Theme.Panel);
        panel.At(0.5f, 0.5f, 600, 400);
        panel.SceneObject.AddComponent<OpacityGroup>().Alpha = 0.5f;
        Ui.Text(panel.SceneObject, "Label", "Hi", color: Theme.BodyText).At(0.5f, 0.5f, 100, 40);

        var commands = UiSystem.Instance.Build().Ui.Span.ToArray();

        // Half of a full alpha of 255 is 127.5, which comes out as 128. It applies to the panel
        // that carries the group as well as to the text below it.
        Assert.All(commands, c => Assert.Equal(128, c.Color.A));
    }

    [Fact]
    public void World_sprites_draw_by_order_then_scene_order_and_the_interface_never_joins_the_world_list()
    {
        var scene = game.Host.World!.Scene;
        var road = scene.CreateObject("Road").AddComponent<WorldSprite>();
        road.SpriteName = "road";
        road.Order = 0;
        var bus = scene.CreateObject("Bus").AddComponent<WorldSprite>();
        bus.SpriteName = "bus";
        bus.Order = 5;
        var grass = scene.CreateObject("Grass").AddComponent<WorldSprite>();
        grass.SpriteName = "grass";
        // Shares order 0 with the road. Grass was created after the bus but is drawn before it,
        // since order counts first and scene order only settles ties.
        grass.Order = 0;
        Ui.Image(Layer, "Icon", "coin").At(0.5f, 0.5f, 10, 10);

        var world = UiSystem.Instance.Build().World.Span.ToArray();

        Assert.Equal(["road", "grass", "bus"], world.Select(c => c.Name));
    }

    [Fact]
    public void Building_the_draw_list_of_a_steady_screen_allocates_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            // Each of the 50 rows mixes a panel, a tagged text, an image and a fill bar, so the
            // measurement covers several kinds of widget at once.
            var panel = Ui.Panel(Layer, "P" + i, Theme.Panel, shadow: true);
            panel.At(0.5f, i / 50f, 600, 60);
            Ui.Text(panel.SceneObject, "T", "Station <color=#00D423>+" + i + "</color>").At(0.5f, 0.5f, 300, 40);
            Ui.Image(panel.SceneObject, "I", "coin").At(0.1f, 0.5f, 40, 40);
            Ui.FillBar(panel.SceneObject, "F", i / 50f).At(0.8f, 0.5f, 100, 20);
        }

        for (var i = 0; i < 20; i++)
        {
            var sprite = game.Host.World!.Scene.CreateObject("Bus" + i).AddComponent<WorldSprite>();
            sprite.SpriteName = "bus";
            // Orders fall from 20 to 1 as the sprites are created, so the build has to reverse
            // their scene order and the sorting is measured too.
            sprite.Order = 20 - i;
        }

        var system = UiSystem.Instance;
        // The first builds may allocate, for instance while buffers grow to size. They run before
        // the measurement so that only the steady state is counted.
        system.Build();
        system.Build();

        // This counter covers the calling thread alone, so allocations on other threads do not
        // disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        system.Build();
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
