using BusyStops.Game.Host;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Headless;

/// <summary>
/// The headless preferences store: a dictionary that outlives a game world, so a test can restart the
/// game on the same store. Counts its batch writes so tests can see when flushes happen.
/// </summary>
public sealed class InMemoryPreferencesStore : IPreferencesStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private SaveProblem failWrites;

    /// <summary>Number of batches written since creation.</summary>
    public int BatchWrites { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> Values => values;

    public bool TryGetInt(string key, out int value) => values.TryGetInt(key, out value);

    public bool TryGetFloat(string key, out float value) => values.TryGetFloat(key, out value);

    public bool TryGetString(string key, out string value) => values.TryGetString(key, out value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => values[key] = PreferenceValue.OfInt(value);

    public void SetFloat(string key, float value) => values[key] = PreferenceValue.OfFloat(value);

    public void SetString(string key, string value) => values[key] = PreferenceValue.OfString(value);

    /// <summary>While set, batches fail with this problem and change nothing, as a full or read-only disk would.</summary>
    public SaveProblem FailWrites
    {
        get => failWrites;
        set
        {
            failWrites = value;
            if (value != SaveProblem.None)
            {
                LastWriteProblem = value;
            }
        }
    }

    public SaveProblem LastWriteProblem { get; private set; }

    public void Write(PreferencesBatch batch)
    {
        LastWriteProblem = FailWrites;
        if (FailWrites != SaveProblem.None)
        {
            return;
        }

        foreach (var (key, value) in batch.Entries)
        {
            values[key] = value;
        }

        BatchWrites++;
    }

    public void DeleteAll() => values.Clear();

    public IReadOnlyDictionary<string, PreferenceValue> Entries => values;

    public void ReplaceAll(PreferencesBatch batch)
    {
        LastWriteProblem = FailWrites;
        if (FailWrites != SaveProblem.None)
        {
            return;
        }

        values.Clear();
        foreach (var (key, value) in batch.Entries)
        {
            values[key] = value;
        }

        BatchWrites++;
    }
}
