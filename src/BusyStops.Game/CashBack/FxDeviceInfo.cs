using System.Globalization;
using System.Runtime.InteropServices;
using BusyStops.Game.Host;

namespace BusyStops.Game.CashBack;

/// <summary>The device facts the rule request reports.</summary>
public sealed record FxDeviceInfo(string country, string language, string model, string systemVersion, string packageName)
{
    public const string DefaultPackageName = "com.busystops.game";

    /// <summary>The facts of the running machine: region, the host's system language, OS description.</summary>
    public static FxDeviceInfo FromHost(IDevice device)
    {
        string country;
        try
        {
            country = RegionInfo.CurrentRegion.Name;
        }
        catch (ArgumentException)
        {
            country = string.Empty;
        }

        string language;
        try
        {
            var culture = CultureInfo.GetCultureInfo(device.SystemLanguage);
            language = (culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent).EnglishName;
        }
        catch (CultureNotFoundException)
        {
            language = device.SystemLanguage;
        }

        // No machine name: it would identify the player's computer, and the service has no use for it.
        return new FxDeviceInfo(country, language, "desktop " + RuntimeInformation.OSArchitecture, RuntimeInformation.OSDescription, DefaultPackageName);
    }
}
