namespace BusyStops.Desktop.Hosting;

/// <summary>The window's fixed figures.</summary>
public static class WindowSettings
{
    public const string Title = "Busy Stops";
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;
    public const int MinWidth = 300;
    public const int MinHeight = 533;
    public const int TargetFps = 30;

    /// <summary>The frame rate while the game is paused in the background: enough to notice its return.</summary>
    public const int BackgroundFps = 5;

    /// <summary>
    /// The frame rate of a city in which nothing shown has changed for <see cref="IdleAfterFrames"/> frames:
    /// a click then waits at most a fifteenth of a second, and the first change is shown at full rate again.
    /// </summary>
    public const int IdleFps = 15;

    public const int IdleAfterFrames = TargetFps;

    /// <summary>The longest frame the game simulates at once; longer gaps (a stall, a drag of the window) are cut.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>Width of the layout canvas in layout units.</summary>
    public const float CanvasWidth = 750f;
}
