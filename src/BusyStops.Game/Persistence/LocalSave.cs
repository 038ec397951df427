/*
 * Reads and writes the current world's preferences store directly, with each getter returning the
 * caller's default when the store yields no value of that type.
 */
using BusyStops.Game.Host;

namespace BusyStops.Game.Persistence;

/// <summary>Typed access straight to the preferences store, for settings and bookkeeping values.</summary>
public static class LocalSave
{
    /// <summary>
    /// Looked up on every call, so access follows a change of the current world.
    /// </summary>
    private static IPreferencesStore Store => Kernel.GameWorld.Current.Host.Preferences;

    public static int GetInt(string key, int defaultValue) => Store.TryGetInt(key, out var value) ? value : defaultValue;

    public static float GetFloat(string key, float defaultValue) => Store.TryGetFloat(key, out var value) ? value : defaultValue;

    public static string GetString(string key, string defaultValue) => Store.TryGetString(key, out var value) ? value : defaultValue;

    /// <summary>
    /// Booleans are stored as 1 or 0. Only 1 reads as true, so a stored 2 gives false even when the
    /// default is true.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteAll() => Store.DeleteAll();
}
