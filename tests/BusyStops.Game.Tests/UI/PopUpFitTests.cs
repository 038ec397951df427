using System.Numerics;
using BusyStops.Game.Headless;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.UI;

/// <summary>A pop-up taller than a short window's canvas opens scaled down so that nothing is cut off.</summary>
public sealed class PopUpFitTests : IDisposable
{
    private readonly UiTestGame game = new();

    public void Dispose() => game.Dispose();

    // Window sizes as the desktop shows them: a wide window gets a 3:4 column of its height.
    [Theory]
    [InlineData(300, 533, 1100)]
    [InlineData(450, 800, 1100)]
    [InlineData(540, 720, 1100)]
    [InlineData(810, 1080, 1100)]
    [InlineData(540, 720, 600)]
    public void A_pop_up_of_any_height_lies_wholly_on_the_canvas_and_a_short_one_keeps_its_size(int width, int height, float panelHeight)
    {
        game.Host.HeadlessDevice.ScreenWidth = width;
        game.Host.HeadlessDevice.ScreenHeight = height;
        game.Templates.RegisterWindow<AlphaWindow>(scene =>
        {
            var window = Ui.WindowRoot<AlphaWindow>(scene, WindowPreset.PopUp);
            Ui.PopUpPanel(window.SceneObject, "Tall", 660, panelHeight);
            return window.SceneObject;
        });

        game.Windows.OpenWindow<AlphaWindow>();
        game.Host.RunSeconds(0.5);

        UIRootTwoD.Layout();
        var canvas = UiFrame.CanvasSize;
        var (top, size) = game.Host.Find<Widget>("AlphaWindow/Panel")!.CanvasRect;
        Assert.InRange(top.Y, 0f, canvas.Y);
        Assert.InRange(top.Y + size.Y, 0f, canvas.Y);
        var fits = panelHeight <= canvas.Y - (2 * CanvasFit.Margin);
        Assert.Equal(fits, Math.Abs(size.Y - panelHeight) < 0.01f);

        // The backdrop that closes the pop-up still covers the whole canvas.
        var (backdropTop, backdropSize) = game.Host.Find<Widget>("AlphaWindow/EmptyClose")!.CanvasRect;
        Assert.Equal(Vector2.Zero, backdropTop, new Vector2Comparer());
        Assert.Equal(canvas, backdropSize, new Vector2Comparer());
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 0.05f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
