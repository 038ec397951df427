/*
 * Tags a preference with its kind beside one slot per kind; PreferencesBatch.Set picks the slot by
 * Kind.
 */
namespace BusyStops.Game.Host;

/// <summary>One stored value: its kind and the matching payload.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    /// <summary>
    /// Record equality compares every slot, so the unused ones get fixed values, 0 and null.
    /// </summary>
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, 0, value);
}
