using System.Globalization;
using BusyStops.Game.Host;

namespace BusyStops.Desktop.Hosting;

/// <summary>The machine's language and the window's size in pixels.</summary>
public sealed class DesktopDevice : IDevice
{
    /// <summary>The machine's language, as the game sees it.</summary>
    public static string MachineLanguage => CultureInfo.CurrentUICulture.Name.Length > 0 ? CultureInfo.CurrentUICulture.Name : "en-US";

    public string SystemLanguage { get; } = MachineLanguage;

    public int ScreenWidth { get; set; } = WindowSettings.DefaultWidth;

    public int ScreenHeight { get; set; } = WindowSettings.DefaultHeight;

    public int TargetFrameRate { get; set; } = WindowSettings.TargetFps;

    /// <summary>A desktop window does not hold the screen awake; the setting is kept for the game to read.</summary>
    public bool KeepScreenAwake { get; set; }

    public bool RunInBackground { get; set; }

    /// <summary>Set at start by the font loader.</summary>
    public bool CanShowChinese { get; set; } = true;
}
