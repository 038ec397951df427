/*
 * Checks when the what's new window appears, by comparing the version kept in the save with the
 * current one. To imitate an update, a first game is started and quit to fill a store, OlderSave
 * rewrites the kept version, and a second host starts on the same store. That order matters: the
 * first game is disposed before its store is changed and reused. The window also has to wait for
 * tutorial messages and other windows, and the settings can open it at any version.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Tests.Screens.Stats;

/// <summary>What's new: once after an update, never for a new game, again from the settings.</summary>
public sealed class WhatsNewTests
{
    [Fact]
    public void A_new_game_shows_nothing_and_keeps_its_version()
    {
        using var game = new ScreensGame();
        game.Host.RunSeconds(2);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));
        // The version is kept with three parts even though nothing was shown; the next start then
        // has something to compare with.
        Assert.Equal(WhatsNewWindow.CurrentVersion.ToString(3), LocalDataBuffer.GetString(WhatsNewCheck.LastPlayedKey, string.Empty));
    }

    [Theory]
    [InlineData("0.1.0")]
    [InlineData(null)]
    public void An_update_shows_the_versions_since_the_last_played_once(string? lastPlayed)
    {
        var store = new InMemoryPreferencesStore();
        // Scoped so that this game has quit, saved and been disposed before the store is rewritten
        // and a second game starts.
        using (var first = new ScreensGame(store))
        {
            first.Host.Quit();
        }

        // The save of an older game: its version, or none at all from before versions were kept.
        OlderSave(store, lastPlayed);
        using var host = new HeadlessHost(store);
        host.StartAndWait();
        // The window waits behind tutorial messages, so they are cleared before it is looked for.
        host.FollowTutorial();
        host.RunSeconds(1);

        Assert.True(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));
        var window = WhatsNewWindow.Instance;
        // Both cases list the current version alone: 0.1.0 itself is left out, and a save without
        // a version gets no longer list.
        Assert.Equal([WhatsNewWindow.CurrentVersion], window.Shown.Select(static r => r.Version));
        Assert.Equal(window.Shown[0].Lines[0], host.Find<BusyStops.Game.UI.Widgets.Text>("WhatsNewWindow/Panel/List/Line0")!.Content);
        host.Tap("WhatsNewWindow/Panel/BtnOk");
        host.RunSeconds(ScreensGame.Settle);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));

        // The restart reads the same store, where the current version now counts as played, so the
        // window stays away.
        host.Restart();
        host.RunSeconds(1);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));
    }

    [Fact]
    public void It_waits_behind_a_tutorial_message_and_a_pop_up()
    {
        var store = new InMemoryPreferencesStore();
        // The tutorial is left unfinished here, so its message is up again when the second host
        // starts.
        using (var first = new ScreensGame(store, tutorial: true))
        {
            first.Host.Quit();
        }

        OlderSave(store, "0.1.0");
        using var host = new HeadlessHost(store);
        host.StartAndWait();
        host.RunSeconds(2);
        Assert.True(BusyStops.Game.Guide.GuideLinks.Instance.Pointer!.IsMessageShown);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));

        // Opened before the tutorial is followed to its end, so there is no free moment in between
        // in which the window could appear.
        WindowMgr.Instance.OpenWindow("ShopWindow");
        host.FollowTutorial();
        host.RunSeconds(2);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));

        WindowMgr.Instance.CloseWindow("ShopWindow");
        host.RunSeconds(1);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));
    }

    [Fact]
    public void The_settings_show_every_version()
    {
        using var game = new ScreensGame();
        game.Open("SettingWindow", "More");
        game.Tap("SettingWindow/Panel/BtnWhatsNew");
        game.Host.RunSeconds(ScreensGame.Settle);

        Assert.True(WindowMgr.Instance.IsOpen(nameof(WhatsNewWindow)));
        // Opened from the settings, the list is not cut at the last played version: it has at
        // least two entries and ends with 0.1.0.
        Assert.True(WhatsNewWindow.Instance.Shown.Count >= 2);
        Assert.Equal(new Version(0, 1, 0), WhatsNewWindow.Instance.Shown[^1].Version);
    }

    /// <summary>
    /// Rewrites the store as an older game would have left it. The version key is skipped while
    /// copying, and the whole content is replaced, so with null the key is truly absent and not
    /// just empty.
    /// </summary>
    private static void OlderSave(InMemoryPreferencesStore store, string? lastPlayed)
    {
        var older = new Host.PreferencesBatch();
        foreach (var (key, value) in store.Entries)
        {
            if (key != WhatsNewCheck.LastPlayedKey)
            {
                older.Set(key, value);
            }
        }

        if (lastPlayed is not null)
        {
            older.SetString(WhatsNewCheck.LastPlayedKey, lastPlayed);
        }

        store.ReplaceAll(older);
    }
}
