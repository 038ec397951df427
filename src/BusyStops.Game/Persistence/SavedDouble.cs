namespace BusyStops.Game.Persistence;

/// <summary>A saved double (amounts, times).</summary>
public sealed class SavedDouble(string key, double defaultValue) : SavedValue<double>(key, defaultValue)
{
    /// <summary>Loads a saved amount: finite and at least 0, else the default (damage is logged).</summary>
    public double LoadAmount()
    {
        Cache(LocalDataBuffer.GetAmount(Key, DefaultValue));
        return Value;
    }

    /// <summary>Loads a saved finite number, else the default (damage is logged).</summary>
    public double LoadFinite()
    {
        Cache(LocalDataBuffer.GetFinite(Key, DefaultValue));
        return Value;
    }

    protected override double Read() => LocalDataBuffer.GetDouble(Key, DefaultValue);

    protected override void Write(double newValue) => LocalDataBuffer.SetDouble(Key, newValue);
}
