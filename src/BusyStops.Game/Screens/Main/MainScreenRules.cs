using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.Screens.Main;

/// <summary>The two rules the main screen's windows share: which buttons progress has earned, and tall screens.</summary>
public static class MainScreenRules
{
    /// <summary>Height over width above which the top bars move down, clear of a phone's notch.</summary>
    public const float TallAspect = 2.0f;

    /// <summary>
    /// True once the player is far enough in the first city: the second city is unlocked, the first was
    /// reset at least once, or its stops up to <paramref name="stationId"/> (0-based) are unlocked. It always
    /// looks at the first city, whatever city is shown, and never turns false again.
    /// </summary>
    public static bool CanShowBtnAtUnlockStation(int stationId) =>
        MapMgr.Instance.IsMapUnLocked(1)
        || RespawnMgr.Instance.HasBeenReset(0)
        || (StationMgr.Instance.GetStationContainer(0)?.GetMaxUnlockStationId() ?? -1) >= stationId;

    /// <summary>True when the screen is taller than <see cref="TallAspect"/> times its width.</summary>
    public static bool IsTallScreen()
    {
        var device = GameWorld.Current.Host.Device;
        return device.ScreenWidth > 0 && (float)device.ScreenHeight / device.ScreenWidth > TallAspect;
    }

    /// <summary>Moves a top bar down by the tall-screen inset when the screen is tall.</summary>
    public static void ApplyTallScreen(SceneObject topBar)
    {
        if (IsTallScreen())
        {
            topBar.LocalPosition += new System.Numerics.Vector2(0, Theme.TallScreenInset);
        }
    }
}
