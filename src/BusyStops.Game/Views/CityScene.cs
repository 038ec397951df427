using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Input;

namespace BusyStops.Game.Views;

/// <summary>
/// The fixed objects of the city scene, made when the scene loads: the bus and VIP paths ("Path",
/// "BusSpawn", "VipMan"), the stops' places on the run path ("OnBusPositon"), and the camera rig.
/// </summary>
public static class CityScene
{
    public static void Load(Scene scene)
    {
        Path(scene, PathMgr.BusRunPathName, CityLayout.RunPath());
        Path(scene, PathMgr.BusSpawnPathName, CityLayout.ApproachPath());
        Path(scene, PathMgr.VipPathName, CityLayout.VipPath());
        var stops = new System.Numerics.Vector2[StationContainer.StationCount];
        for (var i = 0; i < stops.Length; i++)
        {
            stops[i] = CityLayout.BusStopPoint(i);
        }

        Path(scene, PathMgr.StopPositionsName, stops);
        var rig = MainCameraController.CreateRig(scene, CityCameraBounds.StartPosition(CityCameraBounds.StartHalfHeight));
        rig.cam.orthographicSize = CityCameraBounds.StartHalfHeight;
        rig.SceneObject.AddComponent<CityCameraBounds>();
    }

    private static void Path(Scene scene, string name, System.Numerics.Vector2[] points)
    {
        var root = scene.CreateObject(name);
        for (var i = 0; i < points.Length; i++)
        {
            scene.CreateObject(i.ToString(CultureInfo.InvariantCulture), root).LocalPosition = points[i];
        }
    }
}
