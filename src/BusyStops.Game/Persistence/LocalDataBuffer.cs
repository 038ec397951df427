namespace BusyStops.Game.Persistence;

/// <summary>Typed, buffered access to the save store of the current game world.</summary>
public static class LocalDataBuffer
{
    private static SaveBuffer Buffer => SaveBuffer.Current;

    public static int GetInt(string key, int defaultValue) => Buffer.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue) => Buffer.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue) => Buffer.GetString(key, defaultValue);

    public static bool GetBool(string key, bool defaultValue) => Buffer.GetBool(key, defaultValue);

    public static double GetDouble(string key, double defaultValue) => Buffer.GetDouble(key, defaultValue);

    /// <summary>A saved amount: finite and at least 0, else the default (damage is logged).</summary>
    public static double GetAmount(string key, double defaultValue) => Buffer.GetAmount(key, defaultValue);

    /// <summary>A saved finite number, else the default (damage is logged).</summary>
    public static double GetFinite(string key, double defaultValue) => Buffer.GetFinite(key, defaultValue);

    public static void SetInt(string key, int value) => Buffer.SetInt(key, value);

    public static void SetFloat(string key, float value) => Buffer.SetFloat(key, value);

    public static void SetString(string key, string value) => Buffer.SetString(key, value);

    public static void SetBool(string key, bool value) => Buffer.SetBool(key, value);

    public static void SetDouble(string key, double value) => Buffer.SetDouble(key, value);

    public static bool HasKey(string key) => Buffer.HasKey(key);

    public static void SaveAll() => Buffer.SaveAll();

    /// <summary>Why the last save did not reach the disk, if it did not.</summary>
    public static Host.SaveProblem Problem => Buffer.Problem;

    public static void DeleteAll() => Buffer.DeleteAll();
}
