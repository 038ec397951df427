namespace BusyStops.Game.Host;

/// <summary>
/// The persistent preferences store: 32-bit integers, floats and strings by string key.
/// Single writes (<see cref="SetInt"/> and friends) are durable on return; a batch is written whole or not at all.
/// </summary>
public interface IPreferencesStore
{
    bool TryGetInt(string key, out int value);

    bool TryGetFloat(string key, out float value);

    bool TryGetString(string key, out string value);

    bool HasKey(string key);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Writes every entry of the batch in one transaction.</summary>
    void Write(PreferencesBatch batch);

    void DeleteAll();

    /// <summary>Every stored value by key, as the store holds it now.</summary>
    IReadOnlyDictionary<string, PreferenceValue> Entries { get; }

    /// <summary>Replaces every stored value by the batch's, in one transaction: afterwards the store holds the batch alone.</summary>
    void ReplaceAll(PreferencesBatch batch);

    /// <summary>What kept the last write from the disk; <see cref="SaveProblem.None"/> once a write succeeds.</summary>
    SaveProblem LastWriteProblem { get; }
}
