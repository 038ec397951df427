namespace BusyStops.Game.Persistence;

/// <summary>A saved whole number (counts, levels, indices and enum states).</summary>
public sealed class SavedInt(string key, int defaultValue) : SavedValue<int>(key, defaultValue)
{
    protected override int Read() => LocalDataBuffer.GetInt(Key, DefaultValue);

    protected override void Write(int newValue) => LocalDataBuffer.SetInt(Key, newValue);
}
