using System.Security.Cryptography;
using BusyStops.Game.Analytics;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.CashBack;

/// <summary>
/// The game's side of the advertising and analytics adapter for the cash-back bridge. There is no
/// remote settings service and no attribution service behind it: settings count as arrived at start,
/// and every install is organic. The device id is a random id made once and kept in the data folder
/// (or the store when the host gives no folder).
/// </summary>
public sealed class CashBackAdapter : ICashBackAdapter
{
    public const string GameId = "busystops";
    public const string OrganicNetwork = "organic";
    public const string DeviceIdFile = "device_id";
    public const string DeviceIdKey = "fx_device_id";

    private string? deviceId;

    public string GameName => GameId;

    public string DeviceId => deviceId ??= LoadOrMakeDeviceId();

    /// <summary>
    /// Makes the bridge's overlay, and starts the module when the host configures one for this run.
    /// </summary>
    public static void Start()
    {
        var bridge = FXManager.Instance;
        CashBackLinks.Instance.Screens?.EnsureOverlay();
        if (GameWorld.Current.Host.CashBack is not { } settings)
        {
            Log.Info("cash-back: not set up for this run; no offers are made");
            return;
        }

        FxSdk.Create(settings);
        CashBackLinks.Instance.Screens?.ShowEntry();
        bridge.IsDemo = settings.IsDemo;
        bridge.Adapter = new CashBackAdapter();
        bridge.SetInit();
    }

    public void RegisterAttribution(Action<string> onAttribution) => onAttribution(OrganicNetwork);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        foreach (var (name, value) in parameters)
        {
            DataStatistics.Instance.FireEvent(eventName, name, value);
        }
    }

    private static string LoadOrMakeDeviceId()
    {
        var stored = FxContext.Instance.Settings.DataFolder is null ? string.Empty : FxBase.LoadFile(DeviceIdFile)?.Trim() ?? string.Empty;
        if (!IsDeviceId(stored))
        {
            // The store keeps the id when there is no folder, or the folder could not be written.
            stored = LocalSave.GetString(DeviceIdKey, stored);
        }

        if (IsDeviceId(stored))
        {
            return stored;
        }

        if (stored.Length > 0)
        {
            Log.Warning("cash-back: the stored device id is damaged; a new one is made");
        }

        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (FxContext.Instance.Settings.DataFolder is null || !FxBase.SaveFile(DeviceIdFile, made))
        {
            LocalSave.SetString(DeviceIdKey, made);
        }

        return made;
    }

    private static bool IsDeviceId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);
}
