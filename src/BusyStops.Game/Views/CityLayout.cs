using System.Numerics;
using BusyStops.Game.Transport;

namespace BusyStops.Game.Views;

/// <summary>
/// Where everything of a city lies, in world units (x to the right, y down the screen): a road that winds
/// down a tall portrait world past the 30 stops, the depot at its top, the stops beside the road (even
/// ones on the bus's left, odd ones on its right) and the VIP's footpath. Every city shares the plan;
/// the scenery around it changes with the world view.
/// </summary>
public static class CityLayout
{
    public const float Width = 38f;
    public const float RoadCenterX = 18.5f;
    public const float RoadSwing = 4f;
    public const float RoadWavelength = 64f;
    public const float RoadWidth = 4.4f;
    public const float KerbWidth = 0.7f;

    /// <summary>Where the bus waits for the tap at the start of the route.</summary>
    public const float RouteStartY = 10f;
    public const float FirstStopY = 18f;
    public const float StopSpacing = 7f;

    /// <summary>Distance from the road's centre to the middle of a stop's shelter.</summary>
    public const float StopOffset = 6.2f;

    /// <summary>The world's top edge lies above the depot; its bottom below the last stop.</summary>
    public const float Top = -17f;
    public static readonly float Bottom = FirstStopY + (StopSpacing * (StationContainer.StationCount - 1)) + 14f;

    /// <summary>The run path goes on this far below the world, so a finished bus leaves the screen.</summary>
    public const float RunOverrun = 16f;

    public static readonly Vector2 DepotPosition = new(10f, 1.5f);

    /// <summary>The highest the camera looks: a little above the depot's signs (the world's picture goes on above it).</summary>
    public static readonly float ViewTop = DepotPosition.Y - 6.5f;

    /// <summary>The road's centre at a height.</summary>
    public static Vector2 RoadAt(float y) =>
        new(RoadCenterX + (RoadSwing * MathF.Sin(2f * MathF.PI * (y - RouteStartY) / RoadWavelength)), y);

    /// <summary>The unit direction of travel (down the road) at a height.</summary>
    public static Vector2 RoadDirectionAt(float y)
    {
        var dx = RoadSwing * 2f * MathF.PI / RoadWavelength * MathF.Cos(2f * MathF.PI * (y - RouteStartY) / RoadWavelength);
        return Vector2.Normalize(new Vector2(dx, 1f));
    }

    /// <summary>The bus's left as it drives down the road: facing down the screen, left is the screen's right.</summary>
    public static Vector2 LeftOfTravel(float y)
    {
        var d = RoadDirectionAt(y);
        return new Vector2(d.Y, -d.X);
    }

    public static float StopY(int stationId) => FirstStopY + (StopSpacing * stationId);

    /// <summary>The point of the road where the bus stands for a stop.</summary>
    public static Vector2 BusStopPoint(int stationId) => RoadAt(StopY(stationId));

    /// <summary>Even stops stand on the bus's left, odd ones on its right.</summary>
    public static bool IsOnLeft(int stationId) => stationId % 2 == 0;

    /// <summary>The middle of a stop's shelter.</summary>
    public static Vector2 StationPosition(int stationId)
    {
        var y = StopY(stationId);
        var side = IsOnLeft(stationId) ? 1f : -1f;
        return RoadAt(y) + (LeftOfTravel(y) * StopOffset * side);
    }

    /// <summary>+1 when the stop lies right of the road on the screen, -1 when left.</summary>
    public static float ScreenSide(int stationId) => StationPosition(stationId).X > BusStopPoint(stationId).X ? 1f : -1f;

    /// <summary>The run path: from the start of the route past every stop and off the bottom of the world.</summary>
    public static Vector2[] RunPath()
    {
        var points = new List<Vector2>();
        for (var y = RouteStartY; y <= Bottom + RunOverrun; y += 1f)
        {
            points.Add(RoadAt(y));
        }

        return [.. points];
    }

    /// <summary>The approach from the depot's gate to the start of the route.</summary>
    public static Vector2[] ApproachPath()
    {
        var start = RoadAt(RouteStartY);
        return
        [
            DepotPosition + new Vector2(6.2f, 4.6f),
            new Vector2(start.X - 1.2f, RouteStartY - 2f),
            start,
        ];
    }

    /// <summary>The stop the VIP walks to.</summary>
    public const int VipStationId = 2;

    /// <summary>The sand between the grass and the sea, along the city's right edge.</summary>
    public const float BeachX = 35f;

    /// <summary>
    /// The VIP's footpath: down the beach from above the depot, across to the side of a stop about halfway
    /// along, and back down the beach. It keeps to land: a wide window shows the sea beside the city.
    /// </summary>
    public static Vector2[] VipPath()
    {
        var stop = StationPosition(VipStationId);
        return
        [
            new Vector2(BeachX, stop.Y - 40f),
            new Vector2(Width - 4f, stop.Y - 16f),
            stop + new Vector2(3.6f, 3.2f),
            new Vector2(Width - 4f, stop.Y + 16f),
            new Vector2(BeachX, stop.Y + 48f),
        ];
    }

    /// <summary>The world rectangle the camera may show.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds => (new Vector2(0, Top), new Vector2(Width, Bottom));
}
