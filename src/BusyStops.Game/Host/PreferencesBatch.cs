namespace BusyStops.Game.Host;

/// <summary>
/// A reusable list of writes handed to <see cref="IPreferencesStore.Write"/>; later entries for a key win.
/// Reused between flushes so that a flush allocates nothing once the buffer has grown.
/// </summary>
public sealed class PreferencesBatch
{
    private readonly List<KeyValuePair<string, PreferenceValue>> entries = [];

    public int Count => entries.Count;

    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries => entries;

    public void Clear() => entries.Clear();

    public void SetInt(string key, int value) => entries.Add(new(key, PreferenceValue.OfInt(value)));

    public void SetFloat(string key, float value) => entries.Add(new(key, PreferenceValue.OfFloat(value)));

    public void SetString(string key, string value) => entries.Add(new(key, PreferenceValue.OfString(value)));

    /// <summary>A value read from a store written again as it is; anything not a number is written as text.</summary>
    public void Set(string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                SetInt(key, value.IntValue);
                break;
            case PreferenceKind.Float:
                SetFloat(key, value.FloatValue);
                break;
            default:
                SetString(key, value.StringValue ?? string.Empty);
                break;
        }
    }
}
