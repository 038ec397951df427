/*
 * Searches the shipped texts for known mistakes in wording and punctuation, and checks how a row
 * chooses between its English, its Chinese and its key. The texts come from two sources,
 * RefLanguage for the interface and FxLanguage for the cash-back module. Both keep their current
 * language in static state, so each test loads a world and sets the language before it reads.
 */
using System.Text.RegularExpressions;
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

/// <summary>
/// What a player reads of the shipped texts: the English shown (a row's mended text, else its key) and the
/// Chinese, in the interface table and in the cash-back module's own set.
/// </summary>
public sealed class DisplayTextTests
{
    /// <summary>Every English text a player can meet, as the game shows it.</summary>
    private static List<(string Key, string Shown)> EnglishTexts()
    {
        using var w = TableWorld.Shipped();
        RefLanguage.CurLang = SystemLanguage.English;
        // ToList reads the texts at once, while the tables are loaded and English is set; a lazy
        // query would run only after the world is disposed.
        var texts = RefLanguage.cacheMap.Keys.Select(key => (key, RefLanguage.GetValue(key))).ToList();
        FxLanguage.SetLanguage(FX_LANGUAGE.en);
        texts.AddRange(FxLanguage.TextIds(FX_LANGUAGE.en).Select(id => (id, FxLanguage.GetText(id))));
        return texts;
    }

    /// <summary>
    /// The faults are case-sensitive regular expressions, so braces and full stops are escaped.
    /// Word bounds keep good texts out: "two station" is caught and "two stations" is not. The last
    /// two find Chinese punctuation in English text and a small letter after a full stop.
    /// </summary>
    [Theory]
    [InlineData(@"we could use to")]
    [InlineData(@"\ba administrator")]
    [InlineData(@"\btwo station\b")]
    [InlineData(@"^You Use$")]
    [InlineData(@"Upgrade \{0\} Level")]
    [InlineData(@"Not Enough Diamond")]
    [InlineData(@"BANLANCE")]
    [InlineData(@"need to reached")]
    [InlineData(@"\baaa$")]
    [InlineData(@"，|。|！")]
    [InlineData(@"\. [a-z]")]
    public void No_English_text_a_player_reads_has_a_known_fault(string fault)
    {
        var faulty = EnglishTexts().Where(t => Regex.IsMatch(t.Shown, fault, RegexOptions.CultureInvariant)).Select(t => t.Shown);

        Assert.Empty(faulty);
    }

    /// <summary>
    /// Searched for as plain text. The second case is the ASCII comma, so a Chinese text has to use
    /// the full-width one throughout.
    /// </summary>
    [Theory]
    [InlineData("，，")]
    [InlineData(",")]
    public void No_Chinese_text_has_a_known_fault(string fault)
    {
        using var w = TableWorld.Shipped();
        FxLanguage.SetLanguage(FX_LANGUAGE.zh);
        // The CN column is read directly, without the fallback to the key, so English keys of
        // untranslated rows are not searched.
        var chinese = RefLanguage.cacheMap.Values.Select(r => r.CN).Concat(FxLanguage.TextIds(FX_LANGUAGE.zh).Select(FxLanguage.GetText));

        Assert.DoesNotContain(chinese, text => text.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void An_income_boost_is_called_the_same_in_every_chinese_text()
    {
        using var w = TableWorld.Shipped();
        // "boost" is matched in any case, while keys with "Speed Boost" are left out, as they need
        // not use the word checked below.
        var boosts = RefLanguage.cacheMap.Values.Where(r => r.Key.Contains("boost", StringComparison.OrdinalIgnoreCase) && !r.Key.Contains("Speed Boost", StringComparison.Ordinal));

        Assert.All(boosts, r => Assert.Contains("加成", r.CN, StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_written_without_the_english_column_loads_and_shows_its_key()
    {
        // The header names three columns, but the first and last rows stop after the second. A
        // missing English cell must count as empty and not fail the load.
        using var w = new TableWorld().Table("language", "texts", "Key\tCN\tEN", "Old row\t旧", "Mended\t改\tBetter", "Untranslated\t").LoadAll();

        RefLanguage.CurLang = SystemLanguage.English;
        Assert.Equal(["Old row", "Better", "Untranslated"], new[] { "Old row", "Mended", "Untranslated" }.Select(RefLanguage.GetValue));
        RefLanguage.CurLang = SystemLanguage.ChineseSimplified;
        Assert.Equal(["旧", "改", "Untranslated"], new[] { "Old row", "Mended", "Untranslated" }.Select(RefLanguage.GetValue));
    }
}
