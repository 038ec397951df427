/*
 * Pins the exact strings that ToolMgr and Utility.Text.Format give for cash, durations, clock
 * times and templates, along with the helpers Clamp, Lerp and Abs. Coin suffixes come from the
 * loaded units table and duration letters follow the current language, so tests of those first
 * build a TableWorld and then call static methods that read what it loaded. That is why the world
 * variable is often not mentioned again: it has to stay alive until the test ends. One test also
 * measures allocations, since repeated texts are expected to come back as the same string.
 */
using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

public class NumberFormattingTests
{
    /// <summary>
    /// The unit is picked before rounding, and halves round away from zero. So 999.5 stays without
    /// a suffix and becomes 1000, 999950 / 1000 = 999.95 becomes 1000.0A, and 1250 / 1000 = 1.25
    /// becomes 1.3A. Negative amounts are not scaled.
    /// </summary>
    [Theory]
    [InlineData("", 0, "", "0")]
    [InlineData("", 12.6, "", "13")]
    [InlineData("", 999.5, "", "1000")]
    [InlineData("", 1000, "", "1.0A")]
    [InlineData("", 1234, "", "1.2A")]
    [InlineData("", 1250, "", "1.3A")]
    [InlineData("", 999950, "", "1000.0A")]
    [InlineData("", 123456789, "", "123.5B")]
    [InlineData("", 1e12, "", "1.0")]
    [InlineData("", 5e14, "", "500.0")]
    [InlineData("", 2.5, "", "3")]
    [InlineData("", 1050, "", "1.1A")]
    [InlineData("", -2500, "", "-2500")]
    [InlineData("+", 1500, "", "+1.5A")]
    [InlineData("", 42, "/s", "42/s")]
    [InlineData("", 2e6, "?", "2.0B?")]
    public void Coin_strings_follow_the_units_table(string prefix, double coin, string suffix, string expected)
    {
        using var w = new TableWorld().Table("units", "units", "UnitsID\tPart", "0\tA", "1\tB", "2\tC", "3\tD").LoadAll();

        Assert.Equal(expected, ToolMgr.GetCoinString(prefix, coin, suffix));
    }

    /// <summary>
    /// The largest double is about 179.8 times 1000^102, which takes UnitsID 101. Two-letter units
    /// begin with aa at UnitsID 4, so this is number 97 = 3 * 26 + 19 counted from aa, which is dt.
    /// Infinity and NaN get no suffix.
    /// </summary>
    [Theory]
    [InlineData(999.4, "999")]
    [InlineData(1e12, "1.0T")]
    [InlineData(1.5e15, "1.5aa")]
    [InlineData(double.MaxValue, "179.8dt")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NaN, "NaN")]
    public void Shipped_units_give_every_finite_cash_amount_a_suffix(double coin, string expected)
    {
        using var w = TableWorld.Shipped();

        Assert.Equal(expected, ToolMgr.GetCoinString(coin));
    }

    [Fact]
    public void Number_texts_use_a_point_on_a_machine_that_writes_commas()
    {
        using var w = TableWorld.Shipped();
        var before = CultureInfo.CurrentCulture;
        // German writes a comma as the decimal sign, so formatting by the current culture would
        // give "1,3K" here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("1.3K", ToolMgr.GetCoinString(1250));
            Assert.Equal("1.5 2.25", Utility.Text.Format("{0} {1}", 1.5f, 2.25));
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not
            // inherit German formatting.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 gives 59s. 90061 is 86400 + 3600 + 60 + 1, and without
    /// days the whole day is dropped instead of turning into 25 hours. 2e20 is capped at the
    /// largest long, 9223372036854775807 seconds, which is where the odd last row comes from.
    /// </summary>
    [Theory]
    [InlineData(0, true, "0s")]
    [InlineData(0.001, true, "0s")]
    [InlineData(-5, true, "0s")]
    [InlineData(0.5, true, "")]
    [InlineData(59.9, true, "59s")]
    [InlineData(60, true, "1m")]
    [InlineData(3725, true, "1h2m5s")]
    [InlineData(86400, true, "1d")]
    [InlineData(90061, true, "1d1h1m1s")]
    [InlineData(90061, false, "1h1m1s")]
    [InlineData(2e20, true, "106751991167300d15h30m7s")]
    public void Durations_show_their_non_zero_parts_with_unit_letters(double time, bool days, string expected)
    {
        using var w = TableWorld.Shipped();

        Assert.Equal(expected, ToolMgr.FormatTime(time, days, true, true, true));
    }

    [Fact]
    public void Duration_units_follow_the_language()
    {
        using var w = TableWorld.Shipped();
        // Switched after the tables are loaded, so the unit texts must be chosen at the time of
        // the call.
        RefLanguage.CurLang = SystemLanguage.ChineseSimplified;

        Assert.Equal("1时2分5秒", ToolMgr.FormatTime(3725f));
        Assert.Equal("0秒", ToolMgr.FormatTime(0f));
    }

    [Fact]
    public void A_text_made_again_is_the_same_string_so_a_screen_whose_numbers_stand_still_allocates_nothing()
    {
        using var w = TableWorld.Shipped();
        // Assert.Same compares references. Both times cut to 90 seconds and both amounts below
        // round to 1.2 thousand, so each pair must share one string object.
        Assert.Same(ToolMgr.FormatTime(90.4f), ToolMgr.FormatTime(90.9f));
        Assert.Same(ToolMgr.GetCoinString(1234), ToolMgr.GetCoinString(1240));
        Assert.Same(ToolMgr.FormatTimeThree(3725), ToolMgr.FormatTimeThree(3725.5));

        // Makes these two texts before measuring; those for 90 and 3725 seconds already exist from
        // the assertions above.
        ToolMgr.GetCoinString("+", 1234, "/s");
        ToolMgr.FormatTime(0f);
        // Counts this thread alone, so tests running in parallel do not disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ToolMgr.GetCoinString("+", 1234, "/s");
        ToolMgr.FormatTime(0f);
        ToolMgr.FormatTime(90f);
        ToolMgr.FormatTimeThree(3725);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Past_their_limit_the_recent_texts_start_afresh_and_stay_right()
    {
        var texts = new RecentTexts();
        // Asks for Limit + 1 different texts, so the last one goes past the limit. The count of 1
        // afterwards means that the older texts were let go and just the newest was kept.
        for (var i = 0; i <= RecentTexts.Limit; i++)
        {
            var text = i.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(text, texts.Get(text.AsSpan()));
        }

        Assert.Equal(1, texts.Count);
        Assert.Same(texts.Get("4096".AsSpan()), texts.Get("4096".AsSpan()));
    }

    /// <summary>
    /// Whole days drop out, so 90061 shows the same clock as 3661 would. Negative times show as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(90061, "01:01:01")]
    [InlineData(86400, "00:00:00")]
    [InlineData(59.99, "00:00:59")]
    [InlineData(-3, "00:00:00")]
    public void Clock_texts_show_hours_minutes_and_seconds_of_the_day(double time, string expected)
    {
        using var w = TableWorld.Shipped();

        Assert.Equal(expected, ToolMgr.FormatTimeThree(time));
        Assert.Equal(expected, ToolMgr.FormatTimeThree((float)time));
    }

    [Fact]
    public void Formatting_writes_enum_members_by_name_and_numbers_in_short_form()
    {
        using var w = new TableWorld();

        Assert.Equal("UsingMultipleBoost_typeBoost_x2", Utility.Text.Format("UsingMultipleBoost_type{0}", BoostType.Boost_x2));
        Assert.Equal("ManagerId_map1_index3_typeCorridor", Utility.Text.Format("ManagerId_map{0}_index{1}_type{2}", 1, 3, ManagerType.Corridor));
        // Floats are written with up to 7 significant digits and doubles with up to 15, which is
        // why 0.1 + 0.2 shows as 0.3 below.
        Assert.Equal("2 1.5 0.1 0.3333333", Utility.Text.Format("{0} {1} {2} {3}", 2f, 1.5f, 0.1f, 1f / 3));
        Assert.Equal("0.3 0.333333333333333", Utility.Text.Format("{0} {1}", 0.1 + 0.2, 1.0 / 3));
        Assert.Equal("a-b-", Utility.Text.Format("{0}-{1}-{2}", "a", "b", null));
        Assert.Equal("{0} 7 {x}", Utility.Text.Format("{{0}} {0} {{x}}", 7));
        // D2 pads with a zero, a width of 2 aligns right and -2 aligns left.
        Assert.Equal("07| 3|3 ", Utility.Text.Format("{0:D2}|{1,2}|{1,-2}", 7, 3));
    }

    /// <summary>
    /// In order: no format, an index beyond the single argument, an unclosed brace, and a place
    /// that is not a number. Each must surface as the game's own exception type.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{1}")]
    [InlineData("{0")]
    [InlineData("{x}")]
    public void A_missing_or_broken_format_is_a_programming_error(string? format)
    {
        using var w = new TableWorld();

        var error = Assert.Throws<LframeException>(() => Utility.Text.Format(format, 1));
        Assert.StartsWith("Format is invalid", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(5, 0, 10, 5)]
    public void Clamp_keeps_a_value_in_its_range(double value, double min, double max, double expected) =>
        Assert.Equal(expected, ToolMgr.Clamp(value, min, max));

    /// <summary>
    /// t is held between 0 and 1: 0.5 gives 2 + (4 - 2) * 0.5 = 3, while 3 would give 8 if it were
    /// not held.
    /// </summary>
    [Theory]
    [InlineData(2, 4, -1, 2)]
    [InlineData(2, 4, 0.5, 3)]
    [InlineData(2, 4, 3, 4)]
    public void Lerp_stops_at_its_ends(double a, double b, double t, double expected) =>
        Assert.Equal(expected, ToolMgr.Lerp(a, b, t));

    [Fact]
    public void Abs_drops_the_sign() => Assert.Equal(2.5, ToolMgr.Abs(-2.5));
}
