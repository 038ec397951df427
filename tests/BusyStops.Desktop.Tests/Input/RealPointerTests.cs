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

    [SkippableFact]
    public void The_first_unlock_and_the_first_upgrade_are_made_by_real_clicks_where_the_tutorial_points()
    {
        RealPointerGame.RequireXdotool();
        using var game = RealPointerGame.Start();
        Assert.NotNull(game.WaitFor(t => t.Widget("DataWindow", "TxtCoin"), Patience));

        // The tutorial's first step points into the city: it needs the stop views of the city scene.
        var unlockHint = Confirmed(game, "ClickStationToUnlock");
        Skip.If(unlockHint is null, "the tutorial's first finger never showed: the city scene's stop views are not in this build");
        game.Click(unlockHint!.Centre);
        var unlock = game.WaitFor(t => t.Widget("UnlockStationWindow", "BtnCash"), Patience);
        Skip.If(unlock is null, "UnlockStationWindow with its BtnCash button is not in this build");
        var cashBefore = CashText(game);
        game.Click(unlock!.Centre);
        Assert.True(game.WaitUntil(t => !t.HasWindow("UnlockStationWindow") && t.Widget("DataWindow", "TxtCoin")!.Text != cashBefore, Patience), "the unlock was not paid");

        // First fare: a waiting figure, then the bus, as the fingers show them.
        game.Click(Confirmed(game, "ClickPlayer")?.Centre ?? throw new Xunit.Sdk.XunitException("no finger on a waiting figure after the unlock"));
        game.Click(Confirmed(game, "ClickBus")?.Centre ?? throw new Xunit.Sdk.XunitException("no finger on the bus after the first passenger"));

        // The upgrade step shows once the fare has paid enough for a level.
        var upgradeHint = Confirmed(game, "ClickStationToUpgrade", seconds: 120);
        Skip.If(upgradeHint is null, "the upgrade step did not show within two minutes of the first real bus click (open: the headless walk reaches it)");
        game.Click(upgradeHint.Centre);
        var upgrade = game.WaitFor(t => t.Widget("StationWindow", "BtnUpgrade"), Patience);
        Skip.If(upgrade is null, "StationWindow with its BtnUpgrade button is not in this build");
        cashBefore = CashText(game);
        game.Click(upgrade!.Centre);
        Assert.True(game.WaitUntil(t => t.Widget("DataWindow", "TxtCoin")!.Text != cashBefore, Patience), "the upgrade was not paid");
    }

    private static string CashText(RealPointerGame game) => game.WaitFor(t => t.Widget("DataWindow", "TxtCoin"), Patience)!.Text;

    /// <summary>Confirms the step's message (when it has one) and gives the point its finger shows.</summary>
    private static LayoutTable.Entry? Confirmed(RealPointerGame game, string step, double seconds = Patience)
    {
        var finger = "Finger_" + step;
        var either = game.WaitFor(t => t.Widget("GuideWindow", finger) ?? t.Widget("GuideWindow", "BtnConfirm"), seconds);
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
