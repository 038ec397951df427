namespace BusyStops.Game.Persistence;

/// <summary>
/// One saved value of the current world: its key, built once by the owner, and the value the game works
/// with. Setting <see cref="Value"/> writes the save buffer; <see cref="Load"/> and <see cref="Cache"/> do not.
/// </summary>
public abstract class SavedValue<T>
{
    private T value;
    private bool loaded;

    protected SavedValue(string key, T defaultValue)
    {
        Key = key;
        DefaultValue = defaultValue;
        value = defaultValue;
    }

    public string Key { get; }

    /// <summary>What a load gives when the key was never written.</summary>
    public T DefaultValue { get; }

    /// <summary>The cached value, read from the buffer on first use when no load came first; setting it saves it.</summary>
    public T Value
    {
        get
        {
            if (!loaded)
            {
                Load();
            }

            return value;
        }
        set
        {
            Cache(value);
            Write(value);
        }
    }

    /// <summary>Reads the stored value (or the default) into the cache, without writing, and returns it.</summary>
    public T Load()
    {
        Cache(Read());
        return value;
    }

    /// <summary>Sets the cached value without writing it: a value repaired on load stays unsaved until it changes.</summary>
    public void Cache(T newValue)
    {
        value = newValue;
        loaded = true;
    }

    protected abstract T Read();

    protected abstract void Write(T newValue);
}
