/*
 * Builds the request bodies as JSON text and prepares copies of them for the log. Both builders go
 * through JsonObject, which escapes the values, so quotes in an account or a model name cannot
 * break the body. Two kinds of masking complement each other: ReviewRequest can hide the addresses
 * while building, and MaskIdentifiers hides the identifiers in a finished body.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace BusyStops.Game.CashBack;

/// <summary>The JSON bodies the module sends.</summary>
internal static class FxRequests
{
    /// <summary>
    /// The timestamp goes out as a string of digits, not as a JSON number; the invariant culture
    /// keeps it the same on every machine.
    /// </summary>
    public static string RuleRequest(InitInfo info, FxDeviceInfo device, string timezone, long utcMilliseconds) =>
        new JsonObject
        {
            ["device_id"] = info.deviceId,
            ["idfa"] = info.idfa,
            ["isVPN"] = "false",
            ["timezone"] = timezone,
            ["channel"] = info.channel,
            ["device_info"] = new JsonObject
            {
                ["country"] = device.country,
                ["language"] = device.language,
                ["brand"] = string.Empty,
                ["model"] = device.model,
                ["system"] = "android",
                ["system_ver"] = device.systemVersion,
            },
            ["package_info"] = new JsonObject
            {
                ["pn"] = device.packageName,
                ["game_version"] = info.gameVersion,
                ["game_id"] = info.gameId,
                ["sdk_version"] = FxBase.SdkVersion,
            },
            ["timestamp"] = utcMilliseconds.ToString(CultureInfo.InvariantCulture),
        }.ToJsonString();

    /// <summary>The cash-out body; <paramref name="masked"/> hides the addresses for the log line.</summary>
    public static string ReviewRequest(
        InitInfo info, string packageName, int amount, string account, string email, FxItem item, string configVersion,
        IReadOnlyDictionary<string, string> achievements, bool masked)
    {
        // A JSON node can have only one parent, so each call builds its own object.
        var achievement = new JsonObject();
        foreach (var (key, value) in achievements)
        {
            achievement[key] = value;
        }

        // The masked form hides just the two addresses; device_id stays readable until the body
        // also passes through MaskIdentifiers.
        return new JsonObject
        {
            ["game_id"] = info.gameId,
            ["pn"] = packageName,
            ["device_id"] = info.deviceId,
            ["cash_info"] = new JsonObject
            {
                ["amount"] = amount,
                ["paypal_account"] = masked ? FxBase.MaskAddress(account) : account,
                ["email"] = masked ? FxBase.MaskAddress(email) : email,
                ["item_name"] = item.name,
                ["item_value"] = item.value,
            },
            ["condition_info"] = new JsonObject
            {
                ["config_version"] = configVersion,
                ["achievement"] = achievement,
            },
        }.ToJsonString();
    }

    /// <summary>A request body for a log line: the device identifiers in it hidden.</summary>
    public static string MaskIdentifiers(string body)
    {
        try
        {
            // A body that is valid JSON but not an object, such as an array, has no named
            // identifiers to replace.
            if (JsonNode.Parse(body) is not JsonObject root)
            {
                return FxBase.ForLog(body);
            }

            foreach (var name in new[] { "device_id", "idfa" })
            {
                // Only text values at the top level are replaced. A missing or null identifier
                // fails the pattern, so no key is added for it.
                if (root[name] is JsonValue value && value.TryGetValue<string>(out var id))
                {
                    root[name] = FxBase.MaskId(id);
                }
            }

            return FxBase.ForLog(root.ToJsonString(), 4000);
        }
        catch (System.Text.Json.JsonException)
        {
            return FxBase.ForLog(body);
        }
    }
}
