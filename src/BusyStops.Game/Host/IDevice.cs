namespace BusyStops.Game.Host;

/// <summary>Facts about the device: system language and screen size in pixels.</summary>
public interface IDevice
{
    /// <summary>The system language as a culture name (for example "en-GB", "zh-CN").</summary>
    string SystemLanguage { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Frames a second the host aims at.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>When true the screen never dims or sleeps while the game runs.</summary>
    bool KeepScreenAwake { get; set; }

    /// <summary>False when the host has no font for Chinese: the game then shows its English texts.</summary>
    bool CanShowChinese { get; }

    /// <summary>When false the game's frame updates stop while it is in the background.</summary>
    bool RunInBackground { get; set; }
}
