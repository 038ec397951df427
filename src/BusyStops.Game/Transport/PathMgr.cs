using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Transport;

/// <summary>
/// The scene's bus and VIP paths and where each stop lies on the run path. A path is the chain of the
/// children of its scene object; a scene without them gets a straight road with evenly spaced stops.
/// </summary>
public sealed class PathMgr : SceneSingleton<PathMgr>
{
    public const string BusRunPathName = "Path";
    public const string BusSpawnPathName = "BusSpawn";
    public const string VipPathName = "VipMan";
    public const string StopPositionsName = "OnBusPositon";

    private readonly float[] pathTime = new float[StationContainer.StationCount];
    private BusPath? busRunPath;
    private BusPath? busSpawnPath;
    private BusPath? vipPath;

    public BusPath BusRunPath => busRunPath ??= LoadPath(BusRunPathName, StraightRoad());

    public BusPath BusSpawnPath => busSpawnPath ??= LoadPath(BusSpawnPathName, new BusPath([new Vector2(-2, 0), Vector2.Zero]));

    public BusPath VipPath => vipPath ??= LoadPath(VipPathName, StraightRoad());

    public void Init()
    {
        var stops = Scene.Find(StopPositionsName);
        if (stops is null || stops.Children.Count < StationContainer.StationCount)
        {
            Log.Info("no stop positions in the scene, stops are spaced evenly along the road");
            for (var i = 0; i < pathTime.Length; i++)
            {
                pathTime[i] = (i + 1f) / (pathTime.Length + 1f);
            }

            return;
        }

        var path = BusRunPath;
        for (var i = 0; i < pathTime.Length; i++)
        {
            pathTime[i] = path.GetClosestTime(stops.Children[i].Position);
        }
    }

    /// <summary>The run path's time of a stop: 0 before the first, 1 beyond the end (index 30 has no entry and reads 0).</summary>
    public float GetPathTime(int index)
    {
        if (index < 0 || index == pathTime.Length)
        {
            return 0;
        }

        return index > pathTime.Length ? 1 : pathTime[index];
    }

    private static BusPath StraightRoad() => new([Vector2.Zero, new Vector2(StationContainer.StationCount + 1, 0)]);

    private BusPath LoadPath(string name, BusPath fallback)
    {
        var root = Scene.Find(name);
        if (root is null || root.Children.Count < 2)
        {
            return fallback;
        }

        var points = new Vector2[root.Children.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = root.Children[i].Position;
        }

        return new BusPath(points);
    }
}
