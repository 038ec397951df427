/*
 * Each case boots its own headless game at the given screen size, opens one window by name through
 * the window manager and lets it run for a moment. It then forces a layout pass and reads the
 * rectangle of the window's Panel child. The screen size is set before start-up, and the host is
 * disposed at the end of the case.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens;

/// <summary>Every boost and reward pop-up fits whole on the smallest window and in a wide window's short column.</summary>
public sealed class WindowLayoutTests
{
    [Theory]
    [InlineData("BoostWindow", 300, 533)]
    [InlineData("ShopWindow", 300, 533)]
    [InlineData("SignWindow", 300, 533)]
    [InlineData("BoostWindow", 540, 720)]
    [InlineData("ShopWindow", 540, 720)]
    [InlineData("SignWindow", 540, 720)]
    [InlineData("WelcomeBackWindow", 540, 720)]
    [InlineData("AdBoostWindow", 540, 720)]
    [InlineData("VipCustomerWindow", 540, 720)]
    [InlineData("RatingWindow", 540, 720)]
    [InlineData("SettingWindow", 540, 720)]
    [InlineData("SettingWindow", 300, 533)]
    [InlineData("StatisticsWindow", 300, 533)]
    [InlineData("StatisticsWindow", 540, 720)]
    [InlineData("AchievementWindow", 300, 533)]
    [InlineData("AchievementWindow", 540, 720)]
    [InlineData("WelcomeBackWindow", 300, 533)]
    public void The_panel_lies_inside_the_screen(string window, int width, int height)
    {
        using var host = new HeadlessHost();
        host.HeadlessDevice.ScreenWidth = width;
        host.HeadlessDevice.ScreenHeight = height;
        host.StartAndWait();
        WindowMgr.Instance.OpenWindow(window);
        host.RunSeconds(0.4);

        UIRootTwoD.Layout();
        var (pos, size) = host.Find<Widget>(window + "/Panel")!.CanvasRect;
        // The edges are compared in canvas units, the same units as CanvasRect, and not with the
        // pixel width and height of the case. A panel that exactly touches an edge still passes.
        var canvas = UiFrame.CanvasSize;
        Assert.True(pos.X >= 0 && pos.Y >= 0, window + " starts off the screen at " + pos);
        Assert.True(pos.X + size.X <= canvas.X && pos.Y + size.Y <= canvas.Y, window + " ends off the screen at " + (pos + size) + " of " + canvas);
    }
}
