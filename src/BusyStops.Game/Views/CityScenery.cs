/*
 * Turns a world view number into draw commands, added to the buffer from back to front, so the
 * order of calls in Paint decides what covers what. Ground and water come first, then the
 * footpath, the roads, the depot's pad, the sprites inside the city and finally the strips beside
 * it. Positions come from CityLayout, so moving a stop or the road also moves the paving and the
 * space kept clear of scenery. The class keeps no mutable state: each random generator is created
 * inside the method that uses it.
 */
using System.Numerics;
using BusyStops.Game.Transport;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.Views;

/// <summary>
/// Paints the still picture of a city for one world view: ground, shore or frozen lake, the road with its
/// kerbs and markings, the depot's drive, the stops' paved pads, footpaths and scenery. The picture is
/// the same every time for a view (scenery is placed by a fixed seed). The picture reaches
/// <see cref="SideReach"/> past the city on either side, where a wide screen's view goes on: more of the
/// same ground with trees and huts on the left, the open sea (or the frozen lake) on the right.
/// </summary>
public static class CityScenery
{
    /// <summary>The world views, in order: seaside, snowy, tropical.</summary>
    public const int ViewCount = 3;
    /// <summary>
    /// The snowy view differs in more than colour: its ice begins without a strip of sand, and
    /// neither boats nor beach huts are placed.
    /// </summary>
    public const int SnowyView = 1;

    /// <summary>World units the picture goes on beside the city, left and right.</summary>
    public const float SideReach = 130f;

    /// <summary>
    /// Both edges are x positions. Sand is painted from ShoreEdge to the picture's right end and
    /// water over it from SeaEdge, so only the 2 units between them stay visible as beach.
    /// </summary>
    private const float SeaEdge = 35.5f;
    private const float ShoreEdge = 33.5f;

    private static readonly Rgba Kerb = Rgba.FromHex("#D9DEE4");
    private static readonly Rgba Pad = Rgba.FromHex("#C9CED6");
    private static readonly Rgba Foam = Rgba.FromHex("#FFFFFFB0");

    /// <summary>
    /// The top-left corner of the picture. With 30 stops the picture runs from (-130, -17) to (168,
    /// 235), which is 298 by 252 units.
    /// </summary>
    public static Vector2 Origin => new(-SideReach, CityLayout.Top);

    public static Vector2 Size => new(CityLayout.Width + (2 * SideReach), CityLayout.Bottom - CityLayout.Top);

    private static float Height => CityLayout.Bottom - CityLayout.Top;

    /// <summary>From an edge to the picture's right end.</summary>
    private static Vector2 ToRightEnd(float from) => new(CityLayout.Width + SideReach - from, Height);

    public static void Paint(int view, DrawBuffer buffer)
    {
        // Only the palette lookup is clamped. A view without its own case below takes the nearest
        // palette and the default sand-and-sea shore.
        var colors = Theme.Views[Math.Clamp(view, 0, Theme.Views.Length - 1)];
        Rect(buffer, Origin, Size, colors.Ground);
        switch (view)
        {
            case SnowyView:
                Rect(buffer, new Vector2(SeaEdge - 1f, CityLayout.Top), ToRightEnd(SeaEdge - 1f), colors.Accent);
                Waves(buffer, Rgba.White.WithAlpha(150), 0.18f);
                break;
            case 2:
                Rect(buffer, new Vector2(ShoreEdge, CityLayout.Top), ToRightEnd(ShoreEdge), Theme.Sand);
                // The tropical view sets its own water colour here, where the other two use the
                // palette's accent.
                Rect(buffer, new Vector2(SeaEdge, CityLayout.Top), ToRightEnd(SeaEdge), Rgba.FromHex("#2EC4B6"));
                Waves(buffer, Foam, 0.25f);
                break;
            default:
                Rect(buffer, new Vector2(ShoreEdge, CityLayout.Top), ToRightEnd(ShoreEdge), Theme.Sand);
                Rect(buffer, new Vector2(SeaEdge, CityLayout.Top), ToRightEnd(SeaEdge), colors.Accent);
                Waves(buffer, Foam, 0.25f);
                break;
        }

        Footpath(buffer, CityLayout.VipPath(), colors.Ground.Lighten(0.25f));
        Road(buffer, CityLayout.ApproachPath(), colors.Road, dashes: false);
        // The main road begins 2 units above the route's start and is painted after the approach,
        // so it covers the end of the drive where they join.
        Road(buffer, RoadFromTop(), colors.Road, dashes: true);
        // The pad covers x 4 to 16 and y -3.1 to 6.5. The drive starts at x 16.2 but is 5.8 wide
        // with kerbs, so the pad must come after it to hide the part that reaches in.
        Panel(buffer, CityLayout.DepotPosition - new Vector2(6f, 4.6f), new Vector2(12f, 9.6f), Pad, 1f);
        Scenery(buffer, view);
        Beside(buffer, view, view == SnowyView ? Rgba.White.WithAlpha(150) : Foam);
    }

    private static Vector2[] RoadFromTop()
    {
        // One point per unit of height, which also sets the dash length in Road. The ends lie 2
        // units beyond the route's start and the world's bottom.
        var points = new List<Vector2>();
        for (var y = CityLayout.RouteStartY - 2f; y <= CityLayout.Bottom + 2f; y += 1f)
        {
            points.Add(CityLayout.RoadAt(y));
        }

        return [.. points];
    }

    private static void Road(DrawBuffer buffer, Vector2[] points, Rgba asphalt, bool dashes)
    {
        // The whole kerb is laid before any asphalt. In a single loop each segment's wider kerb
        // line would paint over the asphalt of the one before it at the joint.
        for (var i = 1; i < points.Length; i++)
        {
            buffer.AddLine(points[i - 1], points[i], CityLayout.RoadWidth + (2 * CityLayout.KerbWidth), Kerb);
        }

        for (var i = 1; i < points.Length; i++)
        {
            buffer.AddLine(points[i - 1], points[i], CityLayout.RoadWidth, asphalt);
        }

        if (!dashes)
        {
            return;
        }

        // Paints one segment in three. On the main road the first dash runs from y 9 to 10, the
        // next from 12 to 13. The Lerp amount of 1 makes a dash fill its whole segment.
        for (var i = 2; i < points.Length; i += 3)
        {
            var from = points[i - 1];
            var to = Vector2.Lerp(points[i - 1], points[i], 1f);
            buffer.AddLine(from, to, 0.28f, Rgba.White, round: false);
        }
    }

    private static void Footpath(DrawBuffer buffer, Vector2[] points, Rgba color)
    {
        for (var i = 1; i < points.Length; i++)
        {
            buffer.AddLine(points[i - 1], points[i], 1.4f, color);
        }
    }

    private static void Waves(DrawBuffer buffer, Rgba color, float width)
    {
        // The seed doesn't depend on the view, so the marks lie in the same places in each one.
        // They start between x 36.3 and 37.9 and end before x 40, where Beside begins its own.
        var random = new Random(7);
        for (var y = CityLayout.Top + 2f; y < CityLayout.Bottom; y += 3.2f)
        {
            var x = SeaEdge + 0.8f + ((float)random.NextDouble() * 1.6f);
            buffer.AddLine(new Vector2(x, y), new Vector2(x + 1.4f, y), width, color);
        }
    }

    /// <summary>Trees, huts and boats on free ground, by a fixed seed, drawn top to bottom so lower ones overlap.</summary>
    private static void Scenery(DrawBuffer buffer, int view)
    {
        // Each placement depends on the sequence of draws, so adding, removing or reordering a
        // NextDouble call rearranges what follows it.
        var random = new Random(100 + view);
        var items = new List<(Vector2 At, string Sprite, Vector2 Size, Rgba Tint)>();
        // The limit on tries ends the loop even when free places run out before 70 items are
        // found.
        for (var n = 0; n < 400 && items.Count < 70; n++)
        {
            var at = new Vector2((float)random.NextDouble() * CityLayout.Width, CityLayout.Top + ((float)random.NextDouble() * Size.Y));
            if (!IsFree(at, items))
            {
                continue;
            }

            if (at.X > SeaEdge + 0.5f)
            {
                if (view != SnowyView && random.NextDouble() < 0.35)
                {
                    items.Add((at, "boat", new Vector2(3f, 3f), Rgba.White));
                }

                continue;
            }

            // Huts take the strip from x 33.5 to 36. In the snowy view this test fails and pines
            // grow there instead.
            if (at.X > ShoreEdge && view != SnowyView)
            {
                items.Add((at, "hut", new Vector2(3.2f, 3.2f), Rgba.White));
                continue;
            }

            var size = 3.2f + ((float)random.NextDouble() * 1.6f);
            items.Add(view switch
            {
                SnowyView => (at, "pine", new Vector2(size, size), Rgba.White),
                2 => (at, "bigleaf", new Vector2(size, size), Rgba.White),
                _ => (at, "palm", new Vector2(size, size), Rgba.White),
            });
        }

        items.Sort(static (a, b) => a.At.Y.CompareTo(b.At.Y));
        foreach (var item in items)
        {
            ref var cmd = ref buffer.Add(DrawKind.Sprite);
            // At is the middle of the sprite's foot, not its corner: a 4-unit tree at (10, 50) is
            // drawn from (8, 46). Sorting by At.Y therefore sorts by where things stand.
            cmd.X = item.At.X - (item.Size.X / 2f);
            cmd.Y = item.At.Y - item.Size.Y;
            cmd.Width = item.Size.X;
            cmd.Height = item.Size.Y;
            cmd.Color = item.Tint;
            cmd.Name = item.Sprite;
            cmd.Amount = 1f;
        }
    }

    /// <summary>
    /// The scenery beside the city, by a fixed seed: trees and huts on the ground left of it, waves and boats
    /// (on the frozen lake only its marks) on the water right of it.
    /// </summary>
    private static void Beside(DrawBuffer buffer, int view, Rgba wave)
    {
        var random = new Random(200 + view);
        for (var y = CityLayout.Top + 1f; y < CityLayout.Bottom; y += 3.2f)
        {
            // A jittered grid: the last column starts at x 160, and with 6 of jitter and a length
            // of 1.4 the marks end by 167.4, inside the picture's edge at 168.
            for (var x = CityLayout.Width + 2f; x < CityLayout.Width + SideReach; x += 12f)
            {
                var at = new Vector2(x + ((float)random.NextDouble() * 6f), y + ((float)random.NextDouble() * 1.5f));
                var thickness = view == SnowyView ? 0.18f : 0.25f;
                Rect(buffer, at - new Vector2(0, thickness / 2f), new Vector2(1.4f, thickness), wave);
            }
        }

        var items = new List<(Vector2 At, string Sprite, float Size)>();
        var tree = view switch
        {
            SnowyView => "pine",
            2 => "bigleaf",
            _ => "palm",
        };
        for (var n = 0; n < 3000 && items.Count < 500; n++)
        {
            // About seven tries in ten go to the land on the left, x -130 to -1.5; the rest fall
            // on the water, x 41 to 167.
            var left = random.NextDouble() < 0.7;
            var at = left
                ? new Vector2(-SideReach + ((float)random.NextDouble() * (SideReach - 1.5f)), CityLayout.Top + 2f + ((float)random.NextDouble() * (Height - 2f)))
                : new Vector2(CityLayout.Width + 3f + ((float)random.NextDouble() * (SideReach - 4f)), CityLayout.Top + 2f + ((float)random.NextDouble() * (Height - 2f)));
            // Boats need 9 units between them, trees and huts 3.6. The two sides lie over 42 units
            // apart, so neither blocks the other.
            if (items.Exists(item => Vector2.Distance(item.At, at) < (left ? 3.6f : 9f)))
            {
                continue;
            }

            if (!left)
            {
                if (view != SnowyView && random.NextDouble() < 0.5)
                {
                    items.Add((at, "boat", 3f));
                }

                continue;
            }

            var hut = random.NextDouble() < 0.18;
            items.Add((at, hut ? "hut" : tree, hut ? 3.2f : 3.2f + ((float)random.NextDouble() * 1.6f)));
        }

        items.Sort(static (a, b) => a.At.Y.CompareTo(b.At.Y));
        foreach (var item in items)
        {
            ref var cmd = ref buffer.Add(DrawKind.Sprite);
            cmd.X = item.At.X - (item.Size / 2f);
            cmd.Y = item.At.Y - item.Size;
            cmd.Width = item.Size;
            cmd.Height = item.Size;
            cmd.Color = Rgba.White;
            cmd.Name = item.Sprite;
            cmd.Amount = 1f;
        }
    }

    /// <summary>Clear of the road, the stops and their queues, the depot, the footpath and other scenery.</summary>
    private static bool IsFree(Vector2 at, List<(Vector2 At, string Sprite, Vector2 Size, Rgba Tint)> items)
    {
        if (at.Y < CityLayout.Top + 2f || at.Y > CityLayout.Bottom)
        {
            return false;
        }

        // Measured sideways at the same height: 2.2 of half road plus 3.2 of margin keeps 5.4
        // units clear of the centre line.
        if (MathF.Abs(at.X - CityLayout.RoadAt(at.Y).X) < (CityLayout.RoadWidth / 2f) + 3.2f)
        {
            return false;
        }

        for (var i = 0; i < StationContainer.StationCount; i++)
        {
            var d = at - CityLayout.StationPosition(i);
            // Y grows downwards, so the box reaches 6 units above the shelter and 10 below it, and
            // 8.5 to either side.
            if (MathF.Abs(d.X) < 8.5f && d.Y > -6f && d.Y < 10f)
            {
                return false;
            }
        }

        if (Vector2.Distance(at, CityLayout.DepotPosition) < 10f)
        {
            return false;
        }

        var path = CityLayout.VipPath();
        for (var i = 1; i < path.Length; i++)
        {
            if (DistanceToSegment(at, path[i - 1], path[i]) < 2.5f)
            {
                return false;
            }
        }

        foreach (var item in items)
        {
            // Trees can be up to 4.8 wide, so neighbours at this distance may still overlap, which
            // is why the drawing order matters.
            if (Vector2.Distance(item.At, at) < 3.6f)
            {
                return false;
            }
        }

        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the line and clamps to the segment's ends. For p (5, 4), a (0, 0), b (2,
        // 0), t is 10 / 4, clamped to 1, and the distance to b is 5. The small minimum avoids
        // dividing by zero when a equals b.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static void Rect(DrawBuffer buffer, Vector2 from, Vector2 size, Rgba color)
    {
        // The ref points at the command just added, so these assignments fill it in place; a plain
        // copy would leave the buffer's entry unset.
        ref var cmd = ref buffer.Add(DrawKind.Rect);
        cmd.X = from.X;
        cmd.Y = from.Y;
        cmd.Width = size.X;
        cmd.Height = size.Y;
        cmd.Color = color;
    }

    private static void Panel(DrawBuffer buffer, Vector2 from, Vector2 size, Rgba color, float radius)
    {
        ref var cmd = ref buffer.Add(DrawKind.Panel);
        cmd.X = from.X;
        cmd.Y = from.Y;
        cmd.Width = size.X;
        cmd.Height = size.Y;
        cmd.Color = color;
        cmd.Shape = PanelShape.Rounded;
        cmd.Radius = radius;
    }
}
