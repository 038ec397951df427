using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Persistence;

/// <summary>
/// The write-back buffer of one game world over its preferences store. Reads fill the buffer from the
/// store once per key; writes stay in memory until <see cref="SaveAll"/>.
/// </summary>
public sealed class SaveBuffer(IPreferencesStore store)
{
    private readonly Dictionary<string, int> intDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> boolDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floatDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> stringDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> doubleDic = new(StringComparer.Ordinal);
    private readonly PreferencesBatch batch = new();
    private SaveProblem loggedProblem;

    public IPreferencesStore Store { get; } = store;

    /// <summary>The buffer of the current world, over its host's store.</summary>
    public static SaveBuffer Current => Of(GameWorld.Current);

    /// <summary>The buffer of a world, made over its host's store on first use.</summary>
    public static SaveBuffer Of(GameWorld world)
    {
        var buffer = world.GetSlot<SaveBuffer>();
        if (buffer is null)
        {
            buffer = new SaveBuffer(world.Host.Preferences);
            world.SetSlot(buffer);
        }

        return buffer;
    }

    /// <summary>Why the last <see cref="SaveAll"/> did not reach the disk; <see cref="SaveProblem.None"/> when it did.</summary>
    public SaveProblem Problem { get; private set; } = store.LastWriteProblem;

    /// <summary>How many times <see cref="SaveAll"/> reached the disk in this world: the main screen's "Saved" mark follows it.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Number of buffered entries.</summary>
    public int Count => intDic.Count + boolDic.Count + floatDic.Count + stringDic.Count + doubleDic.Count;

    public int GetInt(string key, int defaultValue)
    {
        if (intDic.TryGetValue(key, out var value))
        {
            return value;
        }

        if (!Store.HasKey(key))
        {
            return defaultValue;
        }

        value = Store.TryGetInt(key, out var stored) ? stored : defaultValue;
        intDic[key] = value;
        return value;
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (floatDic.TryGetValue(key, out var value))
        {
            return value;
        }

        if (!Store.HasKey(key))
        {
            return defaultValue;
        }

        value = Store.TryGetFloat(key, out var stored) ? stored : defaultValue;
        floatDic[key] = value;
        return value;
    }

    public string GetString(string key, string defaultValue)
    {
        if (stringDic.TryGetValue(key, out var value))
        {
            return value;
        }

        if (!Store.HasKey(key))
        {
            return defaultValue;
        }

        value = Store.TryGetString(key, out var stored) ? stored : defaultValue;
        stringDic[key] = value;
        return value;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (boolDic.TryGetValue(key, out var value))
        {
            return value;
        }

        if (!Store.HasKey(key))
        {
            return defaultValue;
        }

        value = (Store.TryGetInt(key, out var stored) ? stored : defaultValue ? 1 : 0) == 1;
        boolDic[key] = value;
        return value;
    }

    public double GetDouble(string key, double defaultValue)
    {
        if (doubleDic.TryGetValue(key, out var value))
        {
            return value;
        }

        if (!Store.HasKey(key))
        {
            return defaultValue;
        }

        var text = Store.TryGetString(key, out var stored) ? stored : ValueText.FromDouble(defaultValue);
        if (!ValueText.TryParseDouble(text, out value))
        {
            // A damaged save must not stop the game: read the caller's default and say so.
            Log.Error($"Save key {key} holds \"{Shorten(text)}\", which is not a number; using {ValueText.FromDouble(defaultValue)}");
            value = defaultValue;
        }

        doubleDic[key] = value;
        return value;
    }

    /// <summary>
    /// A saved amount (cash, diamonds, tickets): one beyond the largest finite number reads as that
    /// number (older versions saved such a balance as "Infinity"); one that is not a number or below 0
    /// can only come from damage, so it reads as the default, with an error line.
    /// </summary>
    public double GetAmount(string key, double defaultValue)
    {
        var value = GetDouble(key, defaultValue);
        if (IsAmount(value))
        {
            return value;
        }

        if (double.IsPositiveInfinity(value))
        {
            Log.Warning($"Save key {key} holds an amount beyond the largest number; it reads as {ValueText.FromDouble(double.MaxValue)}");
            doubleDic[key] = double.MaxValue;
            return double.MaxValue;
        }

        Log.Error($"Save key {key} holds {ValueText.FromDouble(value)}, which is no amount; using {ValueText.FromDouble(defaultValue)}");
        doubleDic[key] = defaultValue;
        return defaultValue;
    }

    /// <summary>What an amount may be: a finite number, not below 0.</summary>
    public static bool IsAmount(double value) => double.IsFinite(value) && value >= 0;

    /// <summary>A saved time or count that must be a finite number; anything else reads as the default, with an error line.</summary>
    public double GetFinite(string key, double defaultValue)
    {
        var value = GetDouble(key, defaultValue);
        if (double.IsFinite(value))
        {
            return value;
        }

        Log.Error($"Save key {key} holds {ValueText.FromDouble(value)}, which is no number; using {ValueText.FromDouble(defaultValue)}");
        doubleDic[key] = defaultValue;
        return defaultValue;
    }

    public void SetInt(string key, int value) => intDic[key] = value;

    public void SetFloat(string key, float value) => floatDic[key] = value;

    public void SetString(string key, string value) => stringDic[key] = value;

    public void SetBool(string key, bool value) => boolDic[key] = value;

    public void SetDouble(string key, double value) => doubleDic[key] = value;

    public bool HasKey(string key) =>
        intDic.ContainsKey(key) || floatDic.ContainsKey(key) || stringDic.ContainsKey(key)
        || boolDic.ContainsKey(key) || doubleDic.ContainsKey(key) || Store.HasKey(key);

    /// <summary>
    /// Raised at the start of every <see cref="SaveAll"/>: an owner of a value too long to write each time it
    /// changes (a plot's series) writes it here, so it reaches the store in the same batch.
    /// </summary>
    public event Action? Saving;

    /// <summary>Writes every buffered entry to the store as one batch; the buffer keeps its entries.</summary>
    public void SaveAll()
    {
        Saving?.Invoke();
        batch.Clear();
        foreach (var (key, value) in intDic)
        {
            batch.SetInt(key, value);
        }

        foreach (var (key, value) in boolDic)
        {
            batch.SetInt(key, value ? 1 : 0);
        }

        foreach (var (key, value) in floatDic)
        {
            batch.SetFloat(key, value);
        }

        foreach (var (key, value) in stringDic)
        {
            batch.SetString(key, value);
        }

        foreach (var (key, value) in doubleDic)
        {
            batch.SetString(key, ValueText.FromDouble(value));
        }

        Store.Write(batch);
        batch.Clear();
        var problem = Store.LastWriteProblem;
        if (problem != loggedProblem)
        {
            if (problem == SaveProblem.None)
            {
                Log.Info("Progress is saved again");
            }
            else
            {
                Log.Error($"Progress is not being saved ({problem}); the game keeps it and retries");
            }

            loggedProblem = problem;
        }

        Problem = problem;
        if (problem == SaveProblem.None)
        {
            WriteCount++;
        }
    }

    public void DeleteAll()
    {
        intDic.Clear();
        boolDic.Clear();
        floatDic.Clear();
        stringDic.Clear();
        doubleDic.Clear();
        Store.DeleteAll();
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
