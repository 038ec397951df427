/*
 * Drives the second settings page of a headless game by tapping its widgets, then checks both what
 * the player reads and what the managers hold. The tests build on a preferences store and a game
 * started on it, with one more stop unlocked, and reach the managers through their static
 * instances. The store outlives a restart of the host, so a setting that survives must have been
 * written there and read back. Amounts come from ToolMgr, which follows the notation held by
 * SettingsMgr, so expected texts have to be built after the notation is set.
 */
using BusyStops.Game.Audio;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Screens.Stats;
using BusyStops.Game.UI.Windows;
using static BusyStops.Game.Tests.Screens.ScreensGame;

namespace BusyStops.Game.Tests.Screens.Stats;

/// <summary>The second settings page: number notation, background play, and the statistics window it opens.</summary>
public sealed class ExtraSettingsTests : IDisposable
{
    /// <summary>
    /// Held beside the game so a test can reach under it: write a raw value before a restart, count
    /// the batch writes, or compare the entries with an exported code.
    /// </summary>
    private readonly InMemoryPreferencesStore store = new();
    private readonly ScreensGame game;

    public ExtraSettingsTests()
    {
        // The game has to exist before Unlock, which takes no game and works on the one now
        // running.
        game = new ScreensGame(store);
        Unlock(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The cases sit on the edges of the rounding. Below 1000 no exponent appears, so 999.5 rounds
    /// to a plain 1000. A mantissa that rounds up to ten carries into the exponent: 99999 becomes
    /// 1.00e5. Engineering keeps exponents in multiples of three with one to three digits ahead of
    /// them, so 999999 becomes 1.00e6 and not 1000e3. A negative amount stays plain.
    /// </summary>
    [Theory]
    [InlineData(NumberNotation.Scientific, 0, "0")]
    [InlineData(NumberNotation.Scientific, 999.5, "1000")]
    [InlineData(NumberNotation.Scientific, 1234, "1.23e3")]
    [InlineData(NumberNotation.Scientific, 1.23456e15, "1.23e15")]
    [InlineData(NumberNotation.Scientific, 99999, "1.00e5")]
    [InlineData(NumberNotation.Engineering, 1234, "1.23e3")]
    [InlineData(NumberNotation.Engineering, 12345, "12.3e3")]
    [InlineData(NumberNotation.Engineering, 1.23456e16, "12.3e15")]
    [InlineData(NumberNotation.Engineering, 123456, "123e3")]
    [InlineData(NumberNotation.Engineering, 999999, "1.00e6")]
    [InlineData(NumberNotation.Engineering, -2500, "-2500")]
    public void Powers_of_ten_have_three_significant_digits(NumberNotation notation, double coin, string expected)
    {
        // GetCoinString takes no notation; it follows this setting, so the setting comes first.
        SettingsMgr.Instance.Notation = notation;

        Assert.Equal(expected, ToolMgr.GetCoinString(coin));
    }

    [Fact]
    public void The_game_suffixes_stay_the_default_and_prefix_and_suffix_wrap_every_notation()
    {
        // The expected suffix is read from the unit table, so the test holds whatever text the
        // first unit has. The default shows 1234 with one decimal, where the other notations show
        // three significant digits.
        Assert.Equal("1.2" + RefUnits.GetRef(0)!.Part, ToolMgr.GetCoinString(1234));

        SettingsMgr.Instance.Notation = NumberNotation.Scientific;

        Assert.Equal("+1.50e3/s", ToolMgr.GetCoinString("+", 1500, "/s"));
    }

    [Fact]
    public void The_notation_button_switches_the_amounts_of_a_panel_and_is_kept_across_a_restart()
    {
        game.Open("StationWindow", 1);
        game.Tap("StationWindow/TogX50");
        // Taken now, so that the same amount can be formatted again after the restart without
        // opening the panel.
        var cost = Station(1).GetLevelUpCost(50);
        // Under 1000 the scientific form has no exponent, so a cheap upgrade would fail the
        // pattern below although the button worked.
        Assert.True(cost >= 1000, "the price must be big enough to show a notation");
        var plain = game.Price("StationWindow/BtnUpgrade");
        game.Close("StationWindow");

        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabMore");
        game.Tap("SettingWindow/Panel/NotationRow/BtnNotation");
        Assert.Equal("Scientific", game.Text("SettingWindow/Panel/NotationRow/BtnNotation/Text"));
        game.Close("SettingWindow");
        game.Open("StationWindow", 1);

        var scientific = game.Price("StationWindow/BtnUpgrade");
        Assert.NotEqual(plain, scientific);
        // One digit, a point, two digits and the exponent, as in 1.23e4.
        Assert.Matches(@"^\d\.\d\de\d+$", scientific);

        // The restart runs on the same store, so the notation is still Scientific afterwards
        // because the tap was saved, not because it stayed in memory.
        game.Host.Restart();
        Assert.Equal(NumberNotation.Scientific, SettingsMgr.Instance.Notation);
        Assert.Matches(@"^\d\.\d\de\d+$", ToolMgr.GetCoinString(cost));
    }

    [Theory]
    [InlineData(NumberNotation.Scientific, @"^\d\.\d\de\d+$")]
    [InlineData(NumberNotation.Engineering, @"^\d{1,3}(\.\d{1,2})?e\d+$")]
    public void The_notation_switches_every_amount_on_the_main_screen_at_once(NumberNotation notation, string pattern)
    {
        // Both amounts are far above 1000, so both have to show an exponent once the notation
        // changes.
        CurrencyMgr.Instance.AddGold(MapId, 1.23456e15);
        CurrencyMgr.Instance.AddDiamond(123456);
        Unlock(3);
        game.Host.RunSeconds(1);
        string[] amounts = ["DataWindow/TxtCoin", "DataWindow/TxtDiamond"];
        var suffixed = amounts.Select(game.Text).ToList();
        // Without this check the last assertion could pass on labels that matched the pattern from
        // the start.
        Assert.All(suffixed, text => Assert.DoesNotMatch(pattern, text));

        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabMore");
        // One tap from the default gives Scientific; Engineering takes further taps. Looping until
        // the setting matches keeps the order of the notations out of the test.
        while (SettingsMgr.Instance.Notation != notation)
        {
            game.Tap("SettingWindow/Panel/NotationRow/BtnNotation");
        }

        game.Close("SettingWindow");

        // The main screen is not reopened in between, so its labels have to redraw because the
        // notation changed.
        Assert.All(amounts, path => Assert.Matches(pattern, game.Text(path)));
    }

    [Fact]
    public void A_damaged_notation_in_the_save_reads_as_the_game_suffixes_with_a_log_line()
    {
        // Written past SettingsMgr, straight into the store, as a damaged save would hold it. The
        // running game keeps its notation until the restart reads the key again.
        store.SetInt(SettingsMgr.NOTATION_KEY, 42);

        game.Host.Restart();

        Assert.Equal(NumberNotation.Suffixes, SettingsMgr.Instance.Notation);
        Assert.True(game.Host.CapturedLog.Contains("number notation 42 is unknown"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Background_play_decides_whether_a_focus_loss_pauses_and_nothing_is_paid_twice(bool background)
    {
        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabMore");
        // The toggle is tapped for the true case alone, so the false case also proves that
        // background play is off by default.
        if (background)
        {
            game.Tap("SettingWindow/Panel/BackgroundRow/BackgroundToggle");
        }

        game.Close("SettingWindow");
        Assert.Equal(background, SettingsMgr.Instance.RunInBackground);
        // The setting has to reach the device as well, since both are compared with the choice.
        Assert.Equal(background, game.Host.HeadlessDevice.RunInBackground);
        game.Host.RunSeconds(5);
        // The count before the focus loss is the base line: the five seconds played may have
        // written batches of their own.
        var writesBefore = store.BatchWrites;

        game.Host.LoseFocus();
        Assert.True(store.BatchWrites > writesBefore, "a focus loss saves either way");
        // Ten minutes pass without focus. With background play they count as played time,
        // otherwise as absence.
        game.Host.RunSeconds(600);
        game.Host.GainFocus();
        game.Host.RunSeconds(1);

        var pot = IdleCashMgr.Instance.GetIdleCash(0)!;
        // Read after the focus is back and a second has run, so the absence has already been
        // booked for city 0.
        var away = Statistics.Instance.Get(StatKind.AwaySeconds, 0);
        if (background)
        {
            // The ten minutes were played, not an absence: no pot, no time away.
            Assert.Equal(0, away);
            Assert.Equal(0, pot.OfflineCash);
        }
        else
        {
            // Compared at zero decimals, so a fraction of a second from the frame steps does not
            // matter.
            Assert.Equal(600, away, 0);
        }

        game.Host.Restart();
        Assert.Equal(background, SettingsMgr.Instance.RunInBackground);
    }

    [Fact]
    public void The_statistics_window_opens_from_the_settings_and_steps_through_the_cities()
    {
        // Long enough for the active time to pass one minute, which the check for a text starting
        // with 1m relies on.
        game.Host.RunSeconds(65);
        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabMore");
        game.Tap("SettingWindow/Panel/BtnStatistics");
        game.Host.RunSeconds(Settle);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(StatisticsWindow)));
        var window = StatisticsWindow.Instance;
        Assert.Equal("All cities", game.Text("StatisticsWindow/Panel/BtnCity/Text"));
        // The expected text comes from the same total and formatter, so on its own it would also
        // hold for a time of zero; the next check rules that out.
        Assert.Equal(ToolMgr.FormatTime(Statistics.Instance.Total(StatKind.ActiveSeconds), true, true, true, true), window.ValueOf(StatKind.ActiveSeconds));
        Assert.StartsWith("1m", window.ValueOf(StatKind.ActiveSeconds));
        Assert.Equal(Coin(Statistics.Instance.Total(StatKind.CashSpent)), window.ValueOf(StatKind.CashSpent));

        // The button steps from all cities to city 0 and then to the next one, where nothing was
        // played and the active time reads 0s.
        game.Tap("StatisticsWindow/Panel/BtnCity");
        Assert.Equal(0, window.City);
        Assert.Equal(MapMgr.Instance.GetMapName(0), game.Text("StatisticsWindow/Panel/BtnCity/Text"));
        game.Tap("StatisticsWindow/Panel/BtnCity");
        Assert.Equal("0s", window.ValueOf(StatKind.ActiveSeconds));
    }

    [Fact]
    public void The_volume_buttons_set_music_and_effects_apart_and_the_tune_loops_under_the_music_switch()
    {
        // The headless audio is told of the clip first, so that StartMusic finds the tune and
        // returns true.
        game.Host.HeadlessAudio.ClipNames.Add(SoundMgr.BackgroundTune);
        Assert.True(game.Host.Session!.StartMusic(SoundMgr.BackgroundTune));
        var music = (HeadlessAudio.HeadlessChannel)SoundMgr.Instance.BgSource!.Channel;
        Assert.Equal(SoundMgr.BackgroundTune, music.Clip!.Name);
        Assert.True(music.Loop && music.IsPlaying);

        game.Open("SettingWindow");
        Assert.Equal("60%", game.Text("SettingWindow/Panel/MusicVolumeRow/Value"));
        // A tap moves the volume by ten points: the music goes from 60% over two taps to 40%,
        // which the channel holds as 0.4.
        game.Tap("SettingWindow/Panel/MusicVolumeRow/BtnLess");
        game.Tap("SettingWindow/Panel/MusicVolumeRow/BtnLess");
        game.Tap("SettingWindow/Panel/EffectsVolumeRow/BtnLess");
        game.Tap("SettingWindow/Panel/EffectsVolumeRow/BtnMore");
        game.Tap("SettingWindow/Panel/EffectsVolumeRow/BtnMore");
        Assert.Equal("40%", game.Text("SettingWindow/Panel/MusicVolumeRow/Value"));
        Assert.Equal("100%", game.Text("SettingWindow/Panel/EffectsVolumeRow/Value"));
        // The channel is already playing, so the new volume must reach it at once and not with the
        // next tune.
        Assert.Equal(0.4f, music.Volume, 3);
        game.Tap("SettingWindow/Panel/EffectsVolumeRow/BtnLess");
        CurrencyMgr.Instance.AddGold(0, 100);
        Assert.True(CurrencyMgr.Instance.MinusGold(0, 10));
        // The music plays at 0.4 all the while, so the one playing source in this list, at 0.9,
        // belongs to the effects and shows that the two volumes are apart.
        var playing = Assert.Single(SoundMgr.Instance.SourcesList, source => source.Channel.IsPlaying);
        Assert.Equal(0.9f, playing.Channel.Volume, 3);

        game.Tap("SettingWindow/Panel/MusicRow/MusicToggle");
        // The switch mutes the channel and leaves its volume alone, so the chosen level is still
        // there when the music is switched on again.
        Assert.True(music.Mute);
        Assert.Equal(0.4f, music.Volume, 3);

        game.Host.Restart();
        Assert.Equal(0.4f, SettingsMgr.Instance.MusicVolume, 3);
        Assert.Equal(0.9f, SettingsMgr.Instance.EffectsVolume, 3);
    }

    [Fact]
    public void The_export_button_keeps_a_code_of_the_whole_save_as_it_is_now()
    {
        // Changes the cash just before the export: the code must carry the live amount, not one
        // from an earlier save.
        CurrencyMgr.Instance.AddGold(0, 1234);
        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabMore");

        game.Tap("SettingWindow/Panel/BtnExport");

        // The refusal text doubles as the assertion's message, so a failing read tells its reason.
        Assert.True(SaveCode.TryRead(game.Host.SaveCodeShelf.LastCode, out var contents, out var refusal), refusal);
        Assert.Equal(Cash, contents!.Cash, 6);
        // Both sides are sorted by key because the order of the entries carries no meaning here.
        // Equality with the store also shows that the export saved the running game first.
        Assert.Equal(store.Entries.OrderBy(e => e.Key), contents.Entries.OrderBy(e => e.Key));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_price_that_cannot_be_paid_says_so_in_words_while_the_colour_safe_setting_is_on(bool colourSafe)
    {
        game.Open("SettingWindow");
        game.Tap("SettingWindow/Panel/TabAccess");
        if (colourSafe)
        {
            game.Tap("SettingWindow/Panel/ColourSafeRow/ColourSafeToggle");
        }

        game.Close("SettingWindow");
        // The cash goes to zero after the settings are closed, and a frame runs once the panel is
        // open, because the panel follows the cash at the end of a frame.
        SetCash(0);
        game.Open("StationWindow", 1);
        game.Host.RunFrame();

        Assert.True(game.Shown("StationWindow/BtnUpgrade/Cannot"));
        // The Cannot mark appears in both cases; the words are added with the colour safe setting.
        // The text can be read even while it is hidden, so the next check holds for both.
        Assert.Equal(colourSafe, game.Shown("StationWindow/BtnUpgrade/NotEnough/Text"));
        Assert.Equal("Not enough", game.Text("StationWindow/BtnUpgrade/NotEnough/Text"));

        // Twice the price of one level makes the upgrade affordable, so the words go away with the
        // setting still on.
        SetCash(Station(1).GetLevelUpCost(1) * 2);
        game.Host.RunFrame();
        Assert.False(game.Shown("StationWindow/BtnUpgrade/NotEnough/Text"));
    }
}
