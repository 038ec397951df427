namespace BusyStops.Game.Persistence;

/// <summary>A saved single-precision number, for the values the save has always held as floats.</summary>
public sealed class SavedFloat(string key, float defaultValue) : SavedValue<float>(key, defaultValue)
{
    protected override float Read() => LocalDataBuffer.GetFloat(Key, DefaultValue);

    protected override void Write(float newValue) => LocalDataBuffer.SetFloat(Key, newValue);
}
