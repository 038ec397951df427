/*
 * Checks which language the game shows, from a choice in the settings, from the save or from the
 * device. The first test plays on the shared game and its store, so a restart reads back what was
 * chosen; the tests that need their own device, save or fresh screens start a separate
 * HeadlessHost. Shown texts are compared with the rows of RefLanguage, and the signs in the city
 * are gathered by walking the scene of the current GameWorld.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Tests.Screens.Rewards;

/// <summary>
/// The language is a setting: chosen in the settings, shown at once in every window on screen, in the
/// city and in windows opened later, kept in the save; without a choice the system's language holds.
/// </summary>
public sealed class LanguageSettingTests : IDisposable
{
    private readonly InMemoryPreferencesStore store = new();
    private readonly ScreensGame game;

    /// <summary>
    /// The game is created here because a field initializer cannot use another instance field; the
    /// store already exists when the constructor body runs.
    /// </summary>
    public LanguageSettingTests() => game = new ScreensGame(store);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Choosing_chinese_changes_the_open_windows_the_city_and_later_windows_at_once_and_survives_a_restart()
    {
        ScreensGame.Unlock(0);
        var manager = ScreensGame.Hire(ManagerType.Corridor);
        // Taken before the switch, since GetName answers in the current language; it is compared
        // with the Chinese name below.
        var english = manager.GetName();
        game.Open("SettingWindow");
        Assert.Equal("Settings", game.Text("SettingWindow/Panel/Header/Title"));

        game.Tap("SettingWindow/Panel/LanguageRow/BtnChineseSimplified");

        // The window the choice was made in, the main screen under it and the city, without reopening anything.
        Assert.Equal("设置", game.Text("SettingWindow/Panel/Header/Title"));
        Assert.Equal("通用", game.Text("SettingWindow/Panel/TabGeneral/Text"));
        Assert.Equal("语言", game.Text("SettingWindow/Panel/LanguageRow/Label"));
        Assert.Equal("加成", game.Text("MainWindow/BtnGoods/Label"));
        // The two checks need each other: the first proves that at least one level sign is shown
        // in Chinese, the second that no sign was left in English.
        Assert.Contains(CitySigns(), sign => sign.StartsWith("等级", StringComparison.Ordinal));
        Assert.DoesNotContain(CitySigns(), sign => sign.StartsWith("Lv", StringComparison.Ordinal));
        Assert.Equal("zh", FxLanguage.GetLanguage());
        // The expected name comes from the name table by the manager's own key, so the test holds
        // whichever manager was hired.
        Assert.Equal(RefLanguageName.cacheMap[manager.Data!.Name].CN, manager.GetName());
        Assert.NotEqual(english, manager.GetName());

        // A window built before the choice and opened after it.
        game.Close("SettingWindow");
        game.Open("ShopWindow");
        Assert.Equal("商店", game.Text("ShopWindow/Panel/Header/Title"));

        game.Host.Restart();
        // Checked before a window is opened, so the language must have come from the save at
        // start.
        Assert.Equal(SystemLanguage.ChineseSimplified, RefLanguage.CurLang);
        game.Open("SettingWindow");
        Assert.Equal("设置", game.Text("SettingWindow/Panel/Header/Title"));

        // The way back, now in a game that started in Chinese, where the English texts must
        // replace ones that were Chinese from the beginning.
        game.Tap("SettingWindow/Panel/LanguageRow/BtnEnglish");
        Assert.Equal("Settings", game.Text("SettingWindow/Panel/Header/Title"));
        Assert.Equal("Boosts", game.Text("MainWindow/BtnGoods/Label"));
        Assert.Equal("en", FxLanguage.GetLanguage());
    }

    /// <summary>
    /// Shares the list of the readability tests, so a screen added there is checked here too.
    /// </summary>
    public static TheoryData<string> Screens() => [.. ReadabilityTests.ScreenNames];

    [Theory]
    [MemberData(nameof(Screens))]
    public void After_a_switch_to_chinese_no_screen_keeps_an_english_text(string screen)
    {
        using var host = new HeadlessHost();
        host.StartAndWait();
        // The settings are opened and closed first so that their window is already built when the
        // language changes; the screen under test is opened only after the change.
        Assert.True(host.Session!.TryOpenWindow("SettingWindow"));
        host.RunSeconds(0.5);
        Game.UI.Windows.WindowMgr.Instance.CloseWindow("SettingWindow");
        SettingsMgr.Instance.Language = SystemLanguage.ChineseSimplified;
        host.RunSeconds(0.5);

        ReadabilityTests.Open(host, screen);
        host.RunSeconds(0.5);

        // An English text whose row has a Chinese one of its own words, still shown: a label that missed the change.
        var english = RefLanguage.cacheMap.Values.Where(r => r.CN.Length > 0 && r.CN != r.English).Select(r => r.English).ToHashSet();
        var left = ScreenTestKit.ShownTexts().Where(english.Contains).Distinct().ToList();
        Assert.True(left.Count == 0, screen + " still shows " + string.Join(", ", left));
    }

    /// <summary>
    /// An empty stored value stands for no choice. A stored name that is no known language counts
    /// as none either: with "Klingon" saved, a zh-TW device still gets traditional Chinese. A valid
    /// choice wins even over a system language such as de-DE.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "", SystemLanguage.ChineseSimplified)]
    [InlineData("en-GB", "", SystemLanguage.English)]
    [InlineData("zh-CN", "English", SystemLanguage.English)]
    [InlineData("de-DE", "ChineseSimplified", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", "Klingon", SystemLanguage.ChineseTraditional)]
    public void Without_a_choice_the_system_s_language_holds_and_a_choice_beats_it(string system, string stored, SystemLanguage shown)
    {
        var saved = new InMemoryPreferencesStore();
        // Without a choice the key is left out of the store altogether, as in a save where no
        // language was ever picked.
        if (stored.Length > 0)
        {
            saved.SetString(SettingsMgr.LANGUAGE_KEY, stored);
        }

        using var host = new HeadlessHost(saved);
        host.HeadlessDevice.SystemLanguage = system;
        host.StartAndWait();

        Assert.Equal(shown, RefLanguage.CurLang);
    }

    [Fact]
    public void The_vibration_switch_is_offered_only_where_the_device_can_vibrate()
    {
        game.Open("SettingWindow");
        Assert.True(game.Shown("SettingWindow/Panel/VibrationRow"));

        // A second game, whose device is told before the start that it cannot vibrate. The music
        // and effects rows are checked as well, so that a missing vibration row is not just a
        // settings page that failed to show.
        using var desktop = new HeadlessHost();
        desktop.HeadlessHaptics.IsAvailable = false;
        desktop.StartAndWait();
        Game.UI.Windows.WindowMgr.Instance.OpenWindow("SettingWindow");
        desktop.RunSeconds(0.5);

        Assert.False(desktop.IsShown("SettingWindow/Panel/VibrationRow"));
        Assert.True(desktop.IsShown("SettingWindow/Panel/MusicRow"));
        Assert.True(desktop.IsShown("SettingWindow/Panel/EffectsVolumeRow"));
    }

    /// <summary>
    /// Texts of the signs now visible in the city. The scene is read anew at each call, so a call
    /// after a language switch sees the changed signs.
    /// </summary>
    private static List<string> CitySigns()
    {
        var signs = new List<string>();
        foreach (var root in GameWorld.Current.Scene.Roots)
        {
            Collect(root, signs);
        }

        return signs;
    }

    private static void Collect(SceneObject node, List<string> signs)
    {
        // An inactive node hides everything below it, so its whole branch is skipped.
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.GetComponent<WorldText>() is { } sign)
        {
            signs.Add(sign.Content);
        }

        // Children are visited even when the node itself is a sign, so nested signs are found too.
        foreach (var child in node.Children)
        {
            Collect(child, signs);
        }
    }
}
