namespace BusyStops.Desktop.Tests.Input;

/// <summary>
/// The real window played with real key events through the X server, never the pointer: Tab moves the
/// focus ring (the layout table says where it is), Enter presses what it is on.
/// </summary>
[Collection("desktop window")]
public sealed class RealKeyboardTests
{
    private const double Patience = 30;
    private const int MaxTabs = 40;

    [SkippableFact]
    public void The_first_unlock_and_the_first_upgrade_are_played_with_the_keys_alone()
    {
        RealPointerGame.RequireXdotool();
        using var game = RealPointerGame.Start();
        Assert.NotNull(game.WaitFor(t => t.Widget("DataWindow", "TxtCoin"), Patience));
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Busy Stops$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowfocus", "--sync", window);

        // The tutorial's first message, then the first stop, then its price.
        Press(game, "BtnConfirm");
        Press(game, "Station_0");
        Assert.NotNull(game.WaitFor(t => t.Widget("UnlockStationWindow", "BtnCash"), Patience));
        var cash = CashText(game);
        Press(game, "BtnCash");
        Assert.True(game.WaitUntil(t => !t.HasWindow("UnlockStationWindow") && t.Widget("DataWindow", "TxtCoin")!.Text != cash, Patience), "the unlock was not paid");

        // The first fare: a waiting passenger, then the bus, each after the message that asks for it.
        PressAfterMessages(game, "Customer_world01(Clone)");
        PressAfterMessages(game, "Bus_0");

        // Once the fare paid for a level, the stop's panel and its upgrade button.
        Assert.True(game.WaitUntil(t => t.Widget("GuideWindow", "Finger_ClickStationToUpgrade") is not null || t.Widget("GuideWindow", "BtnConfirm") is not null, 120),
            "the upgrade step never came; the game printed:\n" + string.Join('\n', game.Printed.TakeLast(20)));
        PressAfterMessages(game, "Station_0");
        Assert.NotNull(game.WaitFor(t => t.Widget("StationWindow", "BtnUpgrade"), Patience));
        cash = CashText(game);
        Press(game, "BtnUpgrade");
        Assert.True(game.WaitUntil(t => t.Widget("DataWindow", "TxtCoin")!.Text != cash, Patience), "the upgrade was not paid");
    }

    [SkippableFact]
    public void A_save_code_in_the_data_folder_is_imported_from_the_settings_after_a_backup_and_the_game_starts_again_on_it()
    {
        RealPointerGame.RequireXdotool();
        using var other = new TempFolder();
        var played = ProcessRunner.Run("BusyStops.Desktop.dll", ["--no-audio", "--scenario", "early", "--data-dir", other.Path, "--screenshot", other.File("shot.png"), "--seconds", "1"]);
        Assert.True(played.ExitCode == 0, played.Error + played.Output);
        var exported = ProcessRunner.Run("BusyStops.Desktop.dll", ["--data-dir", other.Path, "--export-save", other.File("code.txt")]);
        Assert.True(exported.ExitCode == 0, exported.Error + exported.Output);

        using var game = RealPointerGame.Start();
        var cash = CashText(game);
        var data = Path.GetDirectoryName(game.LayoutPath)!;
        File.Copy(other.File("code.txt"), Path.Combine(data, "save-code.txt"));
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Busy Stops$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowfocus", "--sync", window);

        // The tutorial's first message is read first: it stands over every window.
        Press(game, "BtnConfirm");
        Assert.True(game.WaitUntil(t => t.Widget("GuideWindow", "BtnConfirm") is null, Patience));
        Xdotool("key", "s");
        Assert.NotNull(game.WaitFor(t => t.Widget("SettingWindow", "TabMore"), Patience));
        Press(game, "TabMore");
        Press(game, "BtnImport");
        Assert.NotNull(game.WaitFor(t => t.Widget("SaveImportWindow", "TxtHolds"), Patience));
        Assert.StartsWith("Cities: 1, cash: ", game.WaitFor(t => t.Widget("SaveImportWindow", "TxtHolds"), Patience)!.Text, StringComparison.Ordinal);
        Press(game, "BtnReplace");

        Assert.True(game.WaitUntil(t => !t.HasWindow("SaveImportWindow") && t.Widget("DataWindow", "TxtCoin") is { } coin && coin.Text != cash, Patience),
            "the game did not start again on the imported save; it printed:\n" + string.Join('\n', game.Printed.TakeLast(20)));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "backups")));
    }

    [SkippableFact]
    public void Ctrl_s_writes_the_save_at_once_and_the_saved_mark_shows()
    {
        RealPointerGame.RequireXdotool();
        using var game = RealPointerGame.Start();
        Assert.NotNull(game.WaitFor(t => t.Widget("DataWindow", "TxtCoin"), Patience));
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Busy Stops$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowfocus", "--sync", window);
        var save = Path.Combine(Path.GetDirectoryName(game.LayoutPath)!, "save.db");
        var before = SaveFiles(save);

        // Held as a player holds it: a Ctrl pressed and let go between two frames is never seen held.
        Xdotool("keydown", "ctrl");
        Thread.Sleep(150);
        Xdotool("key", "s");
        Thread.Sleep(150);
        Xdotool("keyup", "ctrl");

        Assert.NotNull(game.WaitFor(t => t.Widget("DataWindow", "TxtSaved"), 5));
        Assert.NotEqual(before, SaveFiles(save));
        Assert.False(game.WaitUntil(t => t.HasWindow("SettingWindow"), 1), "Ctrl+S opened the settings");
    }

    [SkippableFact]
    public void A_quick_tap_of_esc_closes_a_stop_panel_docked_beside_a_still_city()
    {
        RealPointerGame.RequireXdotool();
        using var game = RealPointerGame.StartSized(1280, 720, "--scenario", "midgame");
        var stop = game.WaitFor(t => t.Entries.FirstOrDefault(e => e.Kind == "world" && e.Name == "Station_1"), 90);
        Assert.NotNull(stop);
        var window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Busy Stops$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Xdotool("windowfocus", "--sync", window);
        game.Click(stop.Centre);
        Assert.NotNull(game.WaitFor(t => t.Widget("StationWindow", "BtnUpgrade"), Patience));

        // Once the panel has settled, xdotool's tap lets the key go a few milliseconds after pressing it, well
        // inside one frame.
        Thread.Sleep(1500);
        Xdotool("key", "Escape");
        Assert.True(game.WaitUntil(t => !t.HasWindow("StationWindow"), 5), "Esc left the stop's panel open");
    }

    // What the save's files hold (the database and its write-ahead log), to see a write.
    private static string SaveFiles(string save) => string.Concat(
        new[] { save, save + "-wal" }.Where(File.Exists).Select(static f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    private static string CashText(RealPointerGame game) => game.WaitFor(t => t.Widget("DataWindow", "TxtCoin"), Patience)!.Text;

    /// <summary>Confirms every tutorial message on screen, then presses the named thing.</summary>
    private static void PressAfterMessages(RealPointerGame game, string name)
    {
        for (var i = 0; i < 5 && game.WaitFor(t => t.Widget("GuideWindow", "BtnConfirm"), 2) is not null; i++)
        {
            Press(game, "BtnConfirm");
            game.WaitUntil(t => t.Widget("GuideWindow", "BtnConfirm") is null, 3);
        }

        Press(game, name);
    }

    /// <summary>Tabs until the focus ring is on the named thing (the layout table shows where it is), then presses Enter.</summary>
    private static void Press(RealPointerGame game, string name)
    {
        var seen = new List<string>();
        for (var tab = 0; tab < MaxTabs; tab++)
        {
            var before = Focus(game);
            if (before?.Name == name)
            {
                Xdotool("key", "Return");
                return;
            }

            Xdotool("key", "Tab");
            game.WaitUntil(t => t.Entries.FirstOrDefault(e => e.Kind == "focus")?.Text != before?.Text, 3);
            seen.Add(Focus(game)?.Text ?? "(nothing)");
        }

        throw new Xunit.Sdk.XunitException(name + " never took the focus; Tab went through " + string.Join(", ", seen.Distinct()));
    }

    private static LayoutTable.Entry? Focus(RealPointerGame game) =>
        LayoutTable.Read(game.LayoutPath)?.Entries.FirstOrDefault(e => e.Kind == "focus");

    private static string Xdotool(params string[] args) => RealPointerGame.Xdotool(args);
}
