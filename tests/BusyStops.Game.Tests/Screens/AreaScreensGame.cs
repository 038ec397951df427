using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.RefData;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Tests.Screens;

/// <summary>A started headless game on the shipped tables, with the helpers the screen tests share.</summary>
internal sealed class AreaScreensGame : IDisposable
{
    public const string Tip = "GabolTipWindow/TipPanel/TipText";

    public AreaScreensGame(HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost(new InMemoryPreferencesStore());
        Host.StartAndWait();

        // Past the tutorial (the tests that want a step make it due again): its messages would stand over the windows.
        Host.FollowTutorial(GuideId.MapBtn);
    }

    public HeadlessHost Host { get; }

    public static StationContainer Row(int mapId = 0) => StationMgr.Instance.GetStationContainer(mapId)!;

    public static Station Station(int id, int mapId = 0) => Row(mapId).GetStation(id)!;

    public static ObstacleData FirstObstacle(int mapId = 0) => Row(mapId).GetObstacle(1)!;

    /// <summary>The tip the player sees now, or null.</summary>
    public string? ShownTip => Host.IsShown("GabolTipWindow/TipPanel") ? Host.Find<Text>(Tip)!.Content : null;

    /// <summary>Unlocks stations 0 to <paramref name="count"/> - 1 of the map, as paid upgrades would.</summary>
    public static void Unlock(int count, int mapId = 0)
    {
        for (var id = 0; id < count; id++)
        {
            var station = Station(id, mapId);
            if (!station.Unlocked)
            {
                station.FreeLevelUp(1, out _);
            }
        }
    }

    /// <summary>Unlocks every station before the first obstacle, so it stands in the player's way, and looks at it as a player scrolls to it.</summary>
    public static void ReachFirstObstacle(int mapId = 0)
    {
        var blocked = FirstObstacle(mapId).Data!.FromTier - 1;
        Unlock(blocked, mapId);
        LookAt(blocked);
    }

    /// <summary>Points the camera at a stop of the current city.</summary>
    public static void LookAt(int stationId) =>
        CameraFitProxy.TranCamera?.GetComponent<CityCameraBounds>()?.LookAt(CityLayout.StationPosition(stationId));

    /// <summary>Opens a window as its button on the main screen does and lets its animation finish.</summary>
    public void Open<T>()
        where T : BaseWindow
    {
        WindowMgr.Instance.OpenWindow<T>();
        Host.RunSeconds(0.4);
    }

    public void TapAndSettle(string path, double seconds = 0.4)
    {
        Host.Tap(path);
        Host.RunSeconds(seconds);
    }

    public static void GiveCash(double cash) => CurrencyMgr.Instance.AddGold(0, cash);

    public void Dispose() => Host.Dispose();
}
