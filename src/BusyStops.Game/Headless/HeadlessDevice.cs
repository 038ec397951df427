/*
 * Holds plain settable values that HeadlessHost exposes as its device; the host keeps one
 * instance, so changed values carry over a restart.
 */
using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>A device whose facts a test sets.</summary>
public sealed class HeadlessDevice : IDevice
{
    public string SystemLanguage { get; set; } = "en-US";

    public int ScreenWidth { get; set; } = 750;

    public int ScreenHeight { get; set; } = 1334;

    /// <summary>
    /// Only stored here: HeadlessHost.RunFrame still steps 1/30 s by default, not 1/60.
    /// </summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool KeepScreenAwake { get; set; }

    public bool RunInBackground { get; set; } = true;

    public bool CanShowChinese { get; set; } = true;
}
