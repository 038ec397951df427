using BusyStops.Game.Host;

namespace BusyStops.Game.Persistence;

/// <summary>What a good save code holds: every value, and the figures a player checks before replacing a save.</summary>
public sealed record SaveCodeContents(IReadOnlyList<KeyValuePair<string, PreferenceValue>> Entries, int Cities, double Cash, int Resets)
{
    /// <summary>
    /// The values as one batch, for <see cref="IPreferencesStore.ReplaceAll"/> of the save that holds
    /// <paramref name="current"/>: the code's game, and the device's own values as they are now.
    /// </summary>
    public PreferencesBatch ToBatch(IReadOnlyDictionary<string, PreferenceValue> current)
    {
        var batch = new PreferencesBatch();
        foreach (var (key, value) in Entries)
        {
            batch.Set(key, value);
        }

        var deviceState = SaveCode.DeviceState(current.Keys);
        foreach (var (key, value) in current)
        {
            if (deviceState(key))
            {
                batch.Set(key, value);
            }
        }

        return batch;
    }
}
