using System.Globalization;
using System.Text;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The module's keys in the preferences store, each the module's prefix followed by a name. Writes are
/// held until <see cref="Save"/>, which writes them in one transaction: a cash-out's debit and its
/// review id land together or not at all. Every key written is listed once under the prefix followed
/// by "all_keys" as key, "-", type number (1 int, 2 text, 3 float) and ",".
/// </summary>
public sealed class FxStore
{
    public const string AllKeysName = CashBackSettings.KeyListName;
    public const int IntType = 1;
    public const int StringType = 2;
    public const int FloatType = 3;

    private readonly IPreferencesStore store;
    private readonly Dictionary<string, PreferenceValue> pending = new(StringComparer.Ordinal);
    private readonly PreferencesBatch batch = new();
    private List<(string Key, int Type)>? listed;

    public FxStore(IPreferencesStore store, string prefix)
    {
        this.store = store;
        Prefix = prefix;
    }

    public string Prefix { get; }

    private string AllKeysKey => Prefix + AllKeysName;

    public int GetInt(string name) => GetInt(name, 0);

    public int GetInt(string name, int defaultValue)
    {
        var key = Prefix + name;
        if (pending.TryGetValue(key, out var value))
        {
            return value.Kind == PreferenceKind.Int ? value.IntValue : defaultValue;
        }

        return store.TryGetInt(key, out var stored) ? stored : defaultValue;
    }

    public FxStore SetInt(string name, int value)
    {
        Write(name, PreferenceValue.OfInt(value), IntType);
        return this;
    }

    /// <summary>Adds to an int (0 when unset), stopping at the int range rather than wrapping round.</summary>
    public FxStore AddInt(string name, int delta)
    {
        var sum = (long)GetInt(name, 0) + delta;
        return SetInt(name, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }

    public float GetFloat(string name, float defaultValue)
    {
        var key = Prefix + name;
        if (pending.TryGetValue(key, out var value))
        {
            return value.Kind == PreferenceKind.Float ? value.FloatValue : defaultValue;
        }

        return store.TryGetFloat(key, out var stored) ? stored : defaultValue;
    }

    public FxStore SetFloat(string name, float value)
    {
        Write(name, PreferenceValue.OfFloat(value), FloatType);
        return this;
    }

    public string GetString(string name, string defaultValue)
    {
        var key = Prefix + name;
        if (pending.TryGetValue(key, out var value))
        {
            return value.Kind == PreferenceKind.String ? value.StringValue ?? string.Empty : defaultValue;
        }

        return store.TryGetString(key, out var stored) ? stored : defaultValue;
    }

    public FxStore SetString(string name, string value)
    {
        Write(name, PreferenceValue.OfString(value), StringType);
        return this;
    }

    /// <summary>
    /// Holds a text that is the module's own bookkeeping, not a counter: it is saved with the next
    /// <see cref="Save"/> but not listed, so it is never sent as an achievement.
    /// </summary>
    public FxStore SetUnlisted(string name, string value)
    {
        pending[Prefix + name] = PreferenceValue.OfString(value);
        return this;
    }

    /// <summary>Writes every held change in one transaction; on a store failure they stay held for the next try.</summary>
    public void Save()
    {
        if (pending.Count == 0)
        {
            return;
        }

        batch.Clear();
        foreach (var (key, value) in pending)
        {
            batch.Set(key, value);
        }

        try
        {
            store.Write(batch);
            if (store.LastWriteProblem == SaveProblem.None)
            {
                pending.Clear();
            }
            else
            {
                Log.Error("fx: the store could not write (" + store.LastWriteProblem + "); the changes are kept for the next save");
            }
        }
        catch (Exception e)
        {
            Log.Error("fx: the store refused a save, kept for the next one: " + e.Message);
        }
        finally
        {
            batch.Clear();
        }
    }

    /// <summary>Every key written (with its prefix) and its value as text, in the order first written.</summary>
    public Dictionary<string, string> GetAll()
    {
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, type) in Listed())
        {
            var name = key[Prefix.Length..];
            all[key] = type switch
            {
                IntType => GetInt(name, 0).ToString(CultureInfo.InvariantCulture),
                FloatType => GetFloat(name, 0).ToString(CultureInfo.InvariantCulture),
                _ => GetString(name, string.Empty),
            };
        }

        return all;
    }

    private void Write(string name, PreferenceValue value, int type)
    {
        var key = Prefix + name;
        pending[key] = value;
        var list = Listed();
        foreach (var entry in list)
        {
            if (entry.Key == key)
            {
                return;
            }
        }

        list.Add((key, type));
        var text = new StringBuilder(GetRaw(AllKeysKey));
        text.Append(key).Append('-').Append(type.ToString(CultureInfo.InvariantCulture)).Append(',');
        pending[AllKeysKey] = PreferenceValue.OfString(text.ToString());
    }

    private string GetRaw(string key)
    {
        if (pending.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String)
        {
            return value.StringValue ?? string.Empty;
        }

        return store.TryGetString(key, out var stored) ? stored : string.Empty;
    }

    private List<(string Key, int Type)> Listed()
    {
        if (listed is not null)
        {
            return listed;
        }

        listed = [];
        var text = GetRaw(AllKeysKey);
        var damaged = 0;
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Host counters may carry "-" in their names: the type is after the last one.
            var dash = entry.LastIndexOf('-');
            if (dash <= 0
                || !int.TryParse(entry.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var type)
                || type is < IntType or > FloatType
                || !entry.StartsWith(Prefix, StringComparison.Ordinal))
            {
                damaged++;
                continue;
            }

            var key = entry[..dash];
            if (!listed.Exists(e => e.Key == key))
            {
                listed.Add((key, type));
            }
        }

        if (damaged > 0)
        {
            Log.Warning("fx: " + damaged + " damaged entries in the key list were skipped");
        }

        return listed;
    }
}
