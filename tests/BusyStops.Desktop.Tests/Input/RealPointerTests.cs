namespace BusyStops.Desktop.Tests.Input;

/// <summary>
/// The real window driven by real pointer events through the X server, aimed by the layout table the
/// game writes: what a player's mouse does, end to end (window, input polling, hit tests, buttons).
/// </summary>
[Collection("desktop window")]
public sealed class RealPointerTests
{
    private const double Patience = 30;

    [SkippableFact]
    public void A_real_click_on_the_settings_button_reaches_it_and_opens_its_window_by_name()
    {
        RealPointerGame.RequireXdotool();
        using var game = RealPointerGame.Start();
        var button = game.WaitFor(t => t.Widget("MainWindow", "BtnSetting"), Patience);
        Assert.NotNull(button);

        game.Click(button.Centre);

        // The settings screen comes with another part of the game: until then opening it is one log line.
        var reached = game.WaitUntil(
            t => t.HasWindow("SettingWindow") || game.Printed.Any(l => l.Contains("open window fail window is null SettingWindow", StringComparison.Ordinal)),
            Patience);
        Assert.True(reached, "the click never reached the settings button; the game printed:\n" + string.Join('\n', game.Printed.TakeLast(20)));
    }

    [SkippableTheory]
    [InlineData(RealPointerGame.Width, RealPointerGame.Height)]
    [InlineData(1280, 720)]
    public void The_first_unlock_and_the_first_upgrade_are_made_by_real_clicks_where_the_tutorial_points(int width, int height)
    {
        RealPointerGame.RequireXdotool();
        using var game = RealPointerGame.StartSized(width, height);
        Assert.NotNull(game.WaitFor(t => t.Widget("DataWindow", "TxtCoin"), Patience));

        // The tutorial's first step points at the first stop in the city.
        game.Click(Confirmed(game, "ClickStationToUnlock")?.Centre ?? throw new Xunit.Sdk.XunitException("no finger on the first stop at the start"));
        var unlock = game.WaitFor(t => t.Widget("UnlockStationWindow", "BtnCash"), Patience)
            ?? throw new Xunit.Sdk.XunitException("the click on the first stop did not open its unlock offer");
        var cashBefore = CashText(game);
        game.Click(unlock.Centre);
        Assert.True(game.WaitUntil(t => !t.HasWindow("UnlockStationWindow") && t.Widget("DataWindow", "TxtCoin")!.Text != cashBefore, Patience), "the unlock was not paid");

        // First fare: a waiting figure, then the bus, as the fingers show them; one click each.
        game.Click(Confirmed(game, "ClickPlayer")?.Centre ?? throw new Xunit.Sdk.XunitException("no finger on a waiting figure after the unlock"));
        game.Click(Confirmed(game, "ClickBus")?.Centre ?? throw new Xunit.Sdk.XunitException("no finger on the bus after the first passenger"));

        // The fare pays for a level, and the tutorial points at the stop again.
        var upgradeHint = Confirmed(game, "ClickStationToUpgrade")
            ?? throw new Xunit.Sdk.XunitException("no upgrade step after the first bus click; the game printed:\n" + string.Join('\n', game.Printed.TakeLast(20)));
        game.Click(upgradeHint.Centre);
        var upgrade = Confirmed(game, "StationUpgradeBtn")
            ?? throw new Xunit.Sdk.XunitException("the click on the first stop did not open its panel with the finger on the upgrade button");
        Assert.NotNull(game.WaitFor(t => t.Widget("StationWindow", "LevelText") is { Text: "Level 1" } level ? level : null, Patience));
        if (width > height)
        {
            // On a wide window the panel stands docked at the right edge and its stop stays in sight beside it.
            var docked = game.WaitUntil(
                t => t.Widget("StationWindow", "Win_StationWindow") is { } column && column.X > width / 2 && column.X + column.Width >= width - 1
                    && t.Widget("StationWindow", "Panel") is { } panel
                    && t.Entries.Any(e => e.Kind == "world" && e.Name == "Station_0" && e.X >= 0 && e.Y >= 0 && e.X + e.Width <= column.X && e.Y + e.Height <= height && !Overlap(e, panel)),
                Patience);
            Assert.True(docked, "the stop's panel is not docked beside its stop");
        }

        cashBefore = CashText(game);
        game.Click(upgrade.Centre);
        Assert.NotNull(game.WaitFor(t => t.Widget("StationWindow", "LevelText") is { Text: "Level 2" } level ? level : null, Patience));
        Assert.NotEqual(cashBefore, CashText(game));
    }

    [SkippableFact]
    public void A_city_bought_in_the_map_is_offered_on_its_card_and_go_there_now_shows_its_first_stop()
    {
        RealPointerGame.RequireXdotool();

        // The scenario is played headless first (city 1 for sale and its price in hand), then the window opens.
        using var game = RealPointerGame.Start("--scenario", "citysale");
        var map = game.WaitFor(t => t.Widget("MainWindow", "BtnMap"), 180)
            ?? throw new Xunit.Sdk.XunitException("no map button; the game printed:\n" + string.Join('\n', game.Printed.TakeLast(20)));
        game.Click(map.Centre);
        var unlock = Settled(game, t => t.Entries.FirstOrDefault(e => e.Kind == "ui" && e.Path.EndsWith("Map1/LockBlock/BtnUnlock", StringComparison.Ordinal)))
            ?? throw new Xunit.Sdk.XunitException("the map shows no unlock for city 1");
        game.Click(unlock.Centre);

        var go = Settled(game, t => t.Widget("CityBoughtWindow", "BtnGo"))
            ?? throw new Xunit.Sdk.XunitException("buying city 1 showed no card; the game printed:\n" + string.Join('\n', game.Printed.TakeLast(20)));
        Assert.Equal("Ice City", game.WaitFor(t => t.Widget("CityBoughtWindow", "Name"), Patience)!.Text);
        game.Click(go.Centre);

        // The switch closes the card and the map; the snowy city's first stop lies on screen, and the map says
        // Ice City is the one played.
        Assert.True(game.WaitUntil(t => !t.HasWindow("CityBoughtWindow") && !t.HasWindow("MapWindow"), Patience), "the card or the map stayed open");
        var stop = game.WaitFor(t => t.Entries.FirstOrDefault(e => e.Kind == "world" && e.Name == "Station_0" && OnScreen(e)), Patience)
            ?? throw new Xunit.Sdk.XunitException("the new city's first stop is not on screen");
        Assert.NotNull(game.WaitFor(t => t.Entries.FirstOrDefault(e => e.Kind == "ui" && e.Name == "Finger_ClickStationToUnlock") ?? t.Widget("GuideWindow", "BtnConfirm"), Patience));
        map = game.WaitFor(t => t.Widget("MainWindow", "BtnMap"), Patience)!;
        game.Click(map.Centre);
        Assert.NotNull(game.WaitFor(t => t.Entries.FirstOrDefault(e => e.Kind == "ui" && e.Path.EndsWith("Map1/Chosen", StringComparison.Ordinal)), Patience));
        Assert.True(stop.Width > 0);
    }

    /// <summary>The entry once its window has finished growing in: the same rectangle twice, half a second apart.</summary>
    private static LayoutTable.Entry? Settled(RealPointerGame game, Func<LayoutTable, LayoutTable.Entry?> find)
    {
        var last = game.WaitFor(find, Patience);
        for (var i = 0; i < 20 && last is not null; i++)
        {
            Thread.Sleep(500);
            var now = game.WaitFor(find, Patience);
            if (now == last)
            {
                return now;
            }

            last = now;
        }

        return last;
    }

    private static bool Overlap(LayoutTable.Entry a, LayoutTable.Entry b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool OnScreen(LayoutTable.Entry entry) =>
        entry.X >= 0 && entry.Y >= 0 && entry.X + entry.Width <= RealPointerGame.Width && entry.Y + entry.Height <= RealPointerGame.Height;

    private static string CashText(RealPointerGame game) => game.WaitFor(t => t.Widget("DataWindow", "TxtCoin"), Patience)!.Text;

    /// <summary>Confirms the step's message (when it has one) and gives the point its finger shows.</summary>
    private static LayoutTable.Entry? Confirmed(RealPointerGame game, string step, double seconds = Patience)
    {
        // A finger on a city object lies in the overlay; one on a button lies under the button's window.
        var finger = "Finger_" + step;
        var either = game.WaitFor(t => t.Entries.FirstOrDefault(e => e.Kind == "ui" && e.Name == finger) ?? t.Widget("GuideWindow", "BtnConfirm"), seconds);
        if (either is null)
        {
            return null;
        }

        if (either.Name == "BtnConfirm")
        {
            game.Click(either.Centre);
        }

        // The finger settles onto its target in a second.
        var shown = game.WaitFor(t => t.Entries.FirstOrDefault(e => e.Kind == "ui" && e.Name == finger), seconds);
        Thread.Sleep(1200);
        return shown is null ? null : game.WaitFor(t => t.Entries.FirstOrDefault(e => e.Kind == "ui" && e.Name == finger), seconds);
    }
}
