using BusyStops.Game.Host;

namespace BusyStops.Game.Persistence;

/// <summary>
/// Typed reads from a map of stored values, as every store answers them: a value of another kind reads
/// as missing.
/// </summary>
public static class PreferenceReads
{
    public static bool TryGetInt(this IReadOnlyDictionary<string, PreferenceValue> values, string key, out int value)
    {
        var found = values.TryGetValue(key, out var stored) && stored.Kind == PreferenceKind.Int;
        value = found ? stored.IntValue : 0;
        return found;
    }

    public static bool TryGetFloat(this IReadOnlyDictionary<string, PreferenceValue> values, string key, out float value)
    {
        var found = values.TryGetValue(key, out var stored) && stored.Kind == PreferenceKind.Float;
        value = found ? stored.FloatValue : 0;
        return found;
    }

    public static bool TryGetString(this IReadOnlyDictionary<string, PreferenceValue> values, string key, out string value)
    {
        var found = values.TryGetValue(key, out var stored) && stored.Kind == PreferenceKind.String;
        value = found ? stored.StringValue ?? string.Empty : string.Empty;
        return found;
    }
}
