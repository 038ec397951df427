/*
 * Builds reply text for cash-back tests by joining strings: Rule makes one pop rule object, and
 * Reply sets such objects, with cash rows and items, inside a whole reply. Nothing is escaped or
 * parsed on the way, so each argument must already be valid JSON for its place.
 */
namespace BusyStops.Game.Tests.CashBack;

/// <summary>Small rule replies, each showing one thing.</summary>
internal static class RuleSets
{
    /// <summary>
    /// Holds array elements without the brackets, because Reply writes the brackets around them.
    /// </summary>
    public const string TwoRows = "\"0,0.01,0.05\",\"1,0.05,0.10\"";

    public const string TwoItems = """
        {"name":"g0","value":"500","item_conditions":[]},
        {"name":"g2","value":"2000","item_conditions":[{"name":"active_day","param":3,"text_id":"cond_days","op":"moreThan"}]}
        """;

    /// <summary>A code-0 reply with the given pop rules (JSON objects), cash rows and items.</summary>
    public static string Reply(string popRules, string cashRows = TwoRows, string items = TwoItems, string version = "test-1", string cashRuleName = "cost_total") =>
        "{\"state\":{\"code\":0},\"data\":{\"global_config\":{\"config_version\":\"" + version + "\"},"
        + "\"items\":[" + items + "],"
        + "\"pop_rules\":[" + popRules + "],"
        + "\"cash_rule\":{\"name\":\"" + cashRuleName + "\",\"params\":[" + cashRows + "]},"
        + "\"text_map\":{\"cond_days\":{\"en\":\"Play on $ days\",\"zh\":\"登录 $ 天\"}}}}";

    /// <summary>
    /// The event key is left out altogether when eventName is empty.
    /// </summary>
    public static string Rule(string name, string param, string eventName = "", string pick = "direct") =>
        "{\"name\":\"" + name + "\",\"style\":\"direct\",\"pick_condition\":\"" + pick + "\",\"param\":\"" + param + "\""
        + (eventName.Length > 0 ? ",\"event\":\"" + eventName + "\"" : string.Empty) + "}";
}
