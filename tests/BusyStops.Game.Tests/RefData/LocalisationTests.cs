/*
 * Checks how the game picks its language and looks up texts and manager names, and how labels
 * follow a change of language. The device culture is mapped to a SystemLanguage,
 * RefLanguage.CurLang stores it and announces it by message, and LangProxy labels then fetch their
 * text again. Language and tables are static state, so a test first builds a world or host and
 * then sets what it needs. Two small fake widgets stand in for the interface at the end.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

public class LocalisationTests
{
    /// <summary>
    /// Script and region both decide: "Hans" wins in zh-Hans-SG, while TW, HK and "Hant" mean
    /// traditional. An underscore is taken like a hyphen, and an empty or unlisted name gives
    /// Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("tlh", SystemLanguage.Unknown)]
    public void Device_culture_names_map_to_languages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, RefLanguage.FromCultureName(culture));

    /// <summary>
    /// There is one Chinese column, so zh-TW shows the same text as zh-CN. English shows the row's
    /// mended text where there is one, and a language without a column, such as German, ends up
    /// with the key for "Station".
    /// </summary>
    [Theory]
    [InlineData("en-US", "Not Enough Cash", "Not enough cash")]
    [InlineData("zh-CN", "Not Enough Cash", "现金不足")]
    [InlineData("zh-TW", "Not Enough Cash", "现金不足")]
    [InlineData("zh", "Station", "车站")]
    [InlineData("de-DE", "Station", "Station")]
    public void Texts_read_the_chinese_column_for_every_chinese_language(string culture, string key, string expected)
    {
        using var w = TableWorld.Shipped();
        // The culture must be set before SetFromDevice, which reads the device when it is called.
        w.Host.HeadlessDevice.SystemLanguage = culture;
        RefLanguage.SetFromDevice();

        Assert.Equal(expected, RefLanguage.GetValue(key));
    }

    [Fact]
    public void Backslash_n_becomes_a_line_break_and_an_empty_translation_falls_back_to_the_key()
    {
        // In the table the break is written as a backslash and an n, two characters. Lookups use
        // the key in that raw form, and only the shown text gets the real line break.
        using var w = new TableWorld().Table("language", "texts", "Key\tCN", "Two\\nlines\t两\\n行", "Untranslated\t").LoadAll();
        RefLanguage.CurLang = SystemLanguage.ChineseSimplified;

        Assert.Equal("两\n行", RefLanguage.GetValue("Two\\nlines"));
        Assert.Equal("Untranslated", RefLanguage.GetValue("Untranslated"));
        RefLanguage.CurLang = SystemLanguage.English;
        Assert.Equal("Two\nlines", RefLanguage.GetValue("Two\\nlines"));
        // Falling back to the key of a known row is normal and must not be logged as a missing
        // key.
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.StartsWith("error RefLanguage key:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_key_shows_itself_and_is_logged_as_information()
    {
        using var w = TableWorld.Shipped();

        Assert.Equal("No such text", RefLanguage.GetValue("No such text"));
        Assert.Equal(string.Empty, RefLanguage.GetValue(string.Empty));
        // The list is the whole log: the empty key returns empty without an entry, and loading the
        // shipped tables logs nothing either.
        Assert.Equal([(LogLevel.Info, "error RefLanguage key:No such text")], w.Log.Lines);
    }

    [Fact]
    public void Asking_for_the_advert_text_warns_that_the_advert_is_not_ready()
    {
        using var w = TableWorld.Shipped();

        // The text itself is returned as usual; the warning is a side effect of asking for this
        // one key.
        Assert.Equal("The advertisement is not ready.", RefLanguage.GetValue("The advertisement is not ready."));
        Assert.Equal(["AD not ready"], w.Log.Warnings);
    }

    /// <summary>
    /// Unlike the interface texts, names stay in their English form for traditional Chinese. Plain
    /// Chinese is treated like simplified.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "奥利弗")]
    [InlineData(SystemLanguage.Chinese, "奥利弗")]
    [InlineData(SystemLanguage.ChineseTraditional, "Oliver")]
    [InlineData(SystemLanguage.English, "Oliver")]
    public void Manager_names_read_chinese_only_for_simplified_chinese(SystemLanguage language, string expected)
    {
        using var w = TableWorld.Shipped();
        RefLanguage.CurLang = language;

        Assert.Equal(expected, RefLanguageName.GetValue("Oliver"));
    }

    [Fact]
    public void An_unknown_manager_name_is_replaced_by_a_random_chinese_name_of_the_table()
    {
        using var w = TableWorld.Shipped();
        var chinese = RefLanguageName.cacheMap.Values.Select(n => n.CN).ToHashSet();

        // The name is drawn from GameRandom, so the same seed before each call has to give the
        // same name. Other draws in between would break the comparison.
        GameRandom.Instance.Seed(5);
        var first = RefLanguageName.GetValue("Nobody");
        GameRandom.Instance.Seed(5);

        Assert.Contains(first, chinese);
        Assert.Equal(first, RefLanguageName.GetValue("Nobody"));
        Assert.Equal(string.Empty, RefLanguageName.GetValue(string.Empty));
    }

    [Fact]
    public void Setting_the_language_announces_it_even_when_unchanged()
    {
        using var w = new TableWorld();
        var heard = 0;
        Send.RegisterMsg(SendType.LangChange, objs =>
        {
            // The message carries no arguments, so a listener has to read the new language from
            // RefLanguage itself.
            Assert.Empty(objs);
            heard++;
        });

        RefLanguage.CurLang = SystemLanguage.English;
        RefLanguage.CurLang = SystemLanguage.English;

        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_label_shows_its_key_until_the_tables_load_and_follows_language_changes_until_destroyed()
    {
        using var host = new HeadlessHost();
        // Only Start is called here, so the tables are not loaded yet and the label has nothing
        // but its key to show.
        host.Start();
        var obj = GameWorld.Current.Scene.CreateObject("Caption");
        var widget = obj.AddComponent<FakeText>();
        // The text goes in before LangProxy is added, because the label takes its key from what
        // the widget shows at that time.
        widget.Text = "Station";
        var label = obj.AddComponent<LangProxy>();
        Assert.Equal("Station", widget.Text);

        RefDataMgr.Instance.LoadAllNow();
        RefLanguage.CurLang = SystemLanguage.ChineseSimplified;
        Assert.Equal("车站", widget.Text);
        Assert.Equal("Station", label.langKey);

        GameWorld.Current.Scene.Destroy(obj);
        // Runs a frame so that the destruction is carried through before the language changes
        // again. A label still listening would then overwrite "gone".
        host.RunFrame();
        widget.Text = "gone";
        RefLanguage.CurLang = SystemLanguage.English;
        Assert.Equal("gone", widget.Text);
    }

    [Fact]
    public void A_label_bound_in_code_uses_its_configured_key()
    {
        using var w = TableWorld.Shipped();
        // This widget is no component of the object, so the label cannot find it there and has to
        // be given it by Bind, along with the key.
        var widget = new FakeTextTarget { Text = "ignored" };
        var label = w.World.Scene.CreateObject("Title").AddComponent<LangProxy>();

        label.Bind(widget, "Prestige");
        RefLanguage.CurLang = SystemLanguage.ChineseSimplified;

        Assert.Equal("声望", widget.Text);
    }

    [Fact]
    public void SetText_ignores_a_missing_widget_or_an_empty_text()
    {
        using var w = TableWorld.Shipped();
        var widget = new FakeTextTarget { Text = "before" };

        // A missing widget must not throw, and an empty or null text leaves the old one standing
        // instead of clearing it.
        Util.SetText(null, "Station");
        Util.SetText(widget, string.Empty);
        Util.SetText(widget, null);
        Assert.Equal("before", widget.Text);

        Util.SetText(widget, "Station");
        Assert.Equal("Station", widget.Text);
    }

    /// <summary>
    /// Derives from Behaviour so that it can be added to a scene object, where LangProxy finds it
    /// as a text target.
    /// </summary>
    private sealed class FakeText : Behaviour, ITextTarget
    {
        public string Text { get; set; } = string.Empty;
    }

    private sealed class FakeTextTarget : ITextTarget
    {
        public string Text { get; set; } = string.Empty;
    }
}
