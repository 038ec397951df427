/*
 * Turns the text of a rule reply into an FxConfig, all or nothing. TryParse walks the JSON tree
 * from the state code down to the version, handing items and pop rules to ReadItem and
 * ReadPopRule. Required values are fetched through Property or Text, and each broken expectation
 * ends in Require, which throws a FormatException. TryParse catches that along with the JSON
 * reader's own exception, so the helpers need no error returns. Properties the code does not ask
 * for are ignored.
 */
using System.Globalization;
using System.Text.Json;

namespace BusyStops.Game.CashBack;

/// <summary>
/// Reads a rule reply (or the cache file, which holds the same text). Anything that is not the expected
/// shape is refused as a whole, so a damaged reply can never open the module with half a rule set.
/// </summary>
internal static class FxConfigParser
{
    /// <summary>Replies larger than this are not rule sets; they are refused before parsing.</summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>
    /// True means the text had the expected shape, not that rules were delivered: a non-zero state
    /// code also returns true, with only config.code filled. On false, config is a new empty
    /// FxConfig and error says why.
    /// </summary>
    public static bool TryParse(string? text, out FxConfig config, out string error)
    {
        config = new FxConfig();
        if (string.IsNullOrEmpty(text))
        {
            error = "empty text";
            return false;
        }

        // The limit counts UTF-16 characters, not bytes; a text of exactly 1,048,576 characters
        // still passes.
        if (text.Length > MaxTextLength)
        {
            error = "text of " + text.Length + " characters is too long";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            Require(root.ValueKind == JsonValueKind.Object, "the reply is not an object");
            var state = Property(root, "state", JsonValueKind.Object);
            var codeElement = Property(state, "code", JsonValueKind.Number);
            Require(codeElement.TryGetInt64(out var code), "state.code is not an integer");
            config.code = code;
            // A non-zero code ends the read before "data" is looked at, so a refusing reply may
            // leave that part out.
            if (code != 0)
            {
                error = string.Empty;
                return true;
            }

            var data = Property(root, "data", JsonValueKind.Object);
            foreach (var item in Property(data, "items", JsonValueKind.Array).EnumerateArray())
            {
                config.items.Add(ReadItem(item));
            }

            foreach (var rule in Property(data, "pop_rules", JsonValueKind.Array).EnumerateArray())
            {
                config.popRules.Add(ReadPopRule(rule));
            }

            var cashRule = Property(data, "cash_rule", JsonValueKind.Object);
            var rows = new List<string>();
            foreach (var row in Property(cashRule, "params", JsonValueKind.Array).EnumerateArray())
            {
                Require(row.ValueKind == JsonValueKind.String, "a cash rule row is not text");
                // GetString creates an ordinary string, so the rows stay valid after the document
                // is disposed at the end of the try block.
                rows.Add(row.GetString()!);
            }

            config.cashRule = new CashRule(Text(cashRule, "name"), rows);

            // Here a missing property and a JSON null both mean "no texts"; any other kind than an
            // object refuses the reply.
            if (data.TryGetProperty("text_map", out var textMap) && textMap.ValueKind != JsonValueKind.Null)
            {
                Require(textMap.ValueKind == JsonValueKind.Object, "text_map is not an object");
                foreach (var entry in textMap.EnumerateObject())
                {
                    Require(entry.Value.ValueKind == JsonValueKind.Object, "text_map." + entry.Name + " is not an object");
                    foreach (var language in entry.Value.EnumerateObject())
                    {
                        Require(language.Value.ValueKind == JsonValueKind.String, "text_map." + entry.Name + "." + language.Name + " is not text");
                        config.textMap.Set(entry.Name, language.Name, language.Value.GetString()!);
                    }
                }
            }

            var global = Property(data, "global_config", JsonValueKind.Object);
            config.configVersion = Text(global, "config_version");
            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
        }
        catch (FormatException e)
        {
            error = e.Message;
        }

        // The failed read may already have added items or rules to config, so the caller gets a
        // new one instead of the half-filled one.
        config = new FxConfig();
        return false;
    }

    private static FxItem ReadItem(JsonElement item)
    {
        Require(item.ValueKind == JsonValueKind.Object, "an item is not an object");
        var name = Text(item, "name");
        // The amount must be a JSON string of digits: "500" gives 500, while the number 500, "-5",
        // " 5", "5.00" and anything above 2147483647 are refused.
        var valueText = Text(item, "value");

        // A negative target would raise the balance when it is paid out.
        Require(
            int.TryParse(valueText, NumberStyles.None, CultureInfo.InvariantCulture, out var value),
            "item " + name + " has the value \"" + valueText + "\", not a whole number of cents");
        var conditions = new List<FxItemCondition>();
        foreach (var condition in Property(item, "item_conditions", JsonValueKind.Array).EnumerateArray())
        {
            Require(condition.ValueKind == JsonValueKind.Object, "a condition of item " + name + " is not an object");
            // Unlike the item's value, param must be a JSON number; 1.5 or a number beyond 32 bits
            // refuses the whole reply.
            var param = Property(condition, "param", JsonValueKind.Number);
            Require(param.TryGetInt32(out var number), "a condition of item " + name + " has a param that is not a 32-bit integer");
            conditions.Add(new FxItemCondition(Text(condition, "name"), number, Text(condition, "text_id"), Text(condition, "op")));
        }

        return new FxItem(name, value, conditions);
    }

    private static PopRule ReadPopRule(JsonElement rule)
    {
        Require(rule.ValueKind == JsonValueKind.Object, "a pop rule is not an object");
        // An unknown style is not an error and becomes direct; only a missing or non-text style
        // refuses the reply.
        var style = Text(rule, "style") switch
        {
            "levitate" => PopStyle.levitate,
            "flying" => PopStyle.flying,
            _ => PopStyle.direct,
        };
        // Every text other than exactly "direct" becomes ad, including a different casing.
        var pick = Text(rule, "pick_condition") == "direct" ? PickCondition.direct : PickCondition.ad;
        var eventName = string.Empty;
        if (rule.TryGetProperty("event", out var eventElement) && eventElement.ValueKind != JsonValueKind.Null)
        {
            Require(eventElement.ValueKind == JsonValueKind.String, "a pop rule's event is not text");
            eventName = eventElement.GetString()!;
        }

        return new PopRule(Text(rule, "name"), style, pick, Text(rule, "param"), eventName);
    }

    /// <summary>
    /// Presence is checked before kind. A property set to null counts as present but has the kind
    /// Null, so it is refused by the second check.
    /// </summary>
    private static JsonElement Property(JsonElement parent, string name, JsonValueKind kind)
    {
        Require(parent.TryGetProperty(name, out var value), "\"" + name + "\" is missing");
        Require(value.ValueKind == kind, "\"" + name + "\" is " + value.ValueKind + ", not " + kind);
        return value;
    }

    private static string Text(JsonElement parent, string name) => Property(parent, name, JsonValueKind.String).GetString()!;

    /// <summary>
    /// The exception type matters: TryParse catches FormatException, and another type thrown here
    /// would escape to its caller.
    /// </summary>
    private static void Require(bool condition, string message)
    {
        if (!condition)
        {
            throw new FormatException(message);
        }
    }
}
