/*
 * Checks how FxConfigParser turns the text of a rule reply into a config. The state code decides
 * first: 0 means that the data part is read, and another code is kept without reading further.
 * With code 0 parsing is all or nothing, so one field of the wrong type makes TryParse return
 * false with an error text and a config without items. No host is started, as the parser works on
 * the text alone.
 */
using BusyStops.Game.CashBack;
using BusyStops.Game.Headless;

namespace BusyStops.Game.Tests.CashBack;

public sealed class FxConfigParserTests
{
    /// <summary>
    /// The types differ on purpose from field to field: an item's value is a number in quotes, a
    /// condition's param is a bare number and a pop rule's param is text. The refused replies
    /// further down break just these types. There is no text_map here, which is allowed.
    /// </summary>
    private const string Good = """
        {"state":{"code":0},"data":{
          "items":[{"name":"g0","value":"500","item_conditions":[{"name":"active_day","param":3,"text_id":"t1","op":"moreThan"}]}],
          "pop_rules":[{"name":"event_with_rate","style":"popup","pick_condition":"video","param":"50"}],
          "cash_rule":{"name":"cost_total","params":["0,0.01,0.05"]},
          "global_config":{"config_version":"v7"}}}
        """;

    [Fact]
    public void A_complete_reply_reads_every_part_and_unknown_styles_and_picks_take_their_defaults()
    {
        Assert.True(FxConfigParser.TryParse(Good, out var config, out _));

        Assert.True(config.IsOK());
        Assert.Equal("v7", config.configVersion);
        var item = Assert.Single(config.items);
        Assert.Equal(500, item.value);
        Assert.Equal(new FxItemCondition("active_day", 3, "t1", "moreThan"), Assert.Single(item.conditions));
        // "popup" and "video" are not known values, so they become direct and ad instead of
        // failing the reply, and the absent event name becomes an empty string.
        Assert.Equal(new PopRule("event_with_rate", PopStyle.direct, PickCondition.ad, "50", string.Empty), Assert.Single(config.popRules));
        Assert.Equal(["0,0.01,0.05"], config.cashRule.rules);
        Assert.Equal(0, config.textMap.Count);
        // With an empty map the look-up gives MissingText, not null, so a caller can show the
        // result as it is.
        Assert.Equal(TextMap.MissingText, config.textMap.GetText("t1", "en"));
    }

    [Fact]
    public void A_non_zero_code_reads_only_the_code()
    {
        // The data here is a plain string, which would be refused with code 0, so it was clearly
        // not read. True from TryParse means only that the reply was understood; a caller still
        // has to ask IsOK before using the rules.
        Assert.True(FxConfigParser.TryParse("""{"state":{"code":40123},"data":"whatever"}""", out var config, out _));

        Assert.False(config.IsOK());
        Assert.Equal(40123, config.code);
    }

    /// <summary>
    /// Each row fails for one reason. Codes must be whole numbers in range and not text. Item
    /// values must be quoted, not negative and within range: 99999999999 is past the largest int,
    /// 2147483647. A missing pop_rules list fails the reply too. text_map may be left out, but when
    /// present it must be an object whose entries are objects as well, so "t":"text" is refused.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("""{"data":{}}""")]
    [InlineData("""{"state":{"code":"0"}}""")]
    [InlineData("""{"state":{"code":1e30}}""")]
    [InlineData("""{"state":{"code":0.5}}""")]
    [InlineData("""{"state":{"code":0}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":{},"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[{"name":"g0","value":500,"item_conditions":[]}],"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[{"name":"g0","value":"99999999999","item_conditions":[]}],"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[{"name":"g0","value":"-500","item_conditions":[]}],"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[{"name":"g0","value":"5","item_conditions":[{"name":"a","param":1e300,"text_id":"t","op":"more"}]}],"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[],"pop_rules":[{"name":"event_with_rate","style":"direct","pick_condition":"ad","param":50}],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[],"pop_rules":[],"cash_rule":{"name":"x","params":[0.01]},"global_config":{"config_version":"1"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[],"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":7}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[],"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"},"text_map":{"t":"text"}}}""")]
    [InlineData("""{"state":{"code":0},"data":{"items":[],"pop_rules":[],"cash_rule":{"name":"x","params":[]},"global_config":{"config_version":"1"},"text_map":[]}}""")]
    public void A_reply_that_is_not_the_expected_shape_does_not_parse_at_all(string text)
    {
        // Even on failure the config is an object with an empty item list, so a caller that reads
        // it does not meet null.
        Assert.False(FxConfigParser.TryParse(text, out var config, out var error));
        Assert.NotEmpty(error);
        Assert.Empty(config.items);
    }

    [Fact]
    public void A_reply_past_a_megabyte_is_refused_unread()
    {
        // The padding alone is as long as the limit, so the JSON around it pushes the text over.
        // The reply has no data part and would fail anyway, which is why the error text is checked
        // for the length.
        var huge = "{\"state\":{\"code\":0},\"pad\":\"" + new string('x', FxConfigParser.MaxTextLength) + "\"}";

        Assert.False(FxConfigParser.TryParse(huge, out _, out var error));
        Assert.Contains("too long", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_committed_sample_rule_set_parses_and_uses_every_rule_kind_and_comparison()
    {
        // The parser's error is passed as the assertion message, so a broken sample says what is
        // wrong with it.
        Assert.True(FxConfigParser.TryParse(SimulatedCashBackService.SampleRules(), out var config, out var error), error);

        Assert.True(config.IsOK());
        // The names are made distinct and sorted, so the expected list must be in alphabetical
        // order. The items further down are compared unsorted, which makes g0 to g5 in that order
        // part of the check.
        Assert.Equal(
            ["event_with_interval", "event_with_rate", "global_date_limit", "lucky_hour"],
            config.popRules.Select(r => r.name).Distinct().Order());
        Assert.Equal("cost_total", config.cashRule.name);
        Assert.Equal(
            ["atLeast", "equal", "less", "lessThan", "more", "moreThan"],
            config.items.SelectMany(i => i.conditions).Select(c => c.op).Distinct().Order());
        Assert.Equal(["g0", "g1", "g2", "g3", "g4", "g5"], config.items.Select(i => i.name));
        Assert.Contains(config.popRules, r => r.eventName == "FreePP");
        Assert.Equal("Play on $ days", config.textMap.GetText("cond_active_day", "en"));
        Assert.Equal("累计登录 $ 天", config.textMap.GetText("cond_active_day", "zh"));
    }
}
