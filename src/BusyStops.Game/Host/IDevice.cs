namespace BusyStops.Game.Host;

/// <summary>Facts about the device: system language and screen size in pixels.</summary>
public interface IDevice
{
    /// <summary>The system language as a culture name (for example "en-GB", "zh-CN").</summary>
    string SystemLanguage { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }
}
