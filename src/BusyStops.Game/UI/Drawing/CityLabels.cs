using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Drawing;

/// <summary>
/// The label pass of the city, run once a frame after the game's update: every text and pill of the city
/// (<see cref="ICityLabel"/>) is placed in order of priority where it overlaps none placed before it, no
/// bar of the main screen and no panel over the city; it tries its place at rest, then its moves, and is
/// hidden when none is free. A label that would stick out at a side edge is pushed back inside.
/// </summary>
public sealed class CityLabels : Singleton<CityLabels>
{
    /// <summary>Pixels kept free between two labels.</summary>
    public const float Gap = 2f;

    private readonly List<Entry> labels = [];
    private readonly List<Entry> order = [];
    private readonly List<(Vector2 Min, Vector2 Max)> covers = [];
    private readonly List<Placed> placed = [];
    private int sequence;

    /// <summary>The labels shown after the last pass, with their rectangles (pixels: top-left corner and size).</summary>
    public IReadOnlyList<Placed> Shown => placed;

    /// <summary>How the camera showed the city at the last pass.</summary>
    public CameraView View { get; private set; } = new(Vector2.Zero, 1f, Vector2.One);

    public void Register(ICityLabel label) => labels.Add(new Entry(label, sequence++));

    public void Unregister(ICityLabel label)
    {
        for (var i = 0; i < labels.Count; i++)
        {
            if (ReferenceEquals(labels[i].Label, label))
            {
                labels.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>A panel over the city for this frame's pass (pixels: top-left corner and size): labels under it are hidden.</summary>
    public void Cover(Vector2 position, Vector2 size) => covers.Add((position, position + size));

    /// <summary>True when the rectangle (pixels) overlaps a label shown after the last pass.</summary>
    public bool Covers(Vector2 position, Vector2 size)
    {
        foreach (var label in placed)
        {
            if (Overlap(position, position + size, label.Position, label.Position + label.Size, 0f))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Places every label for this frame, as the camera shows the city, inside the part of the screen it is seen in (pixels).</summary>
    public void Place(CameraView view, Vector2 areaMin, Vector2 areaMax)
    {
        placed.Clear();
        View = view;
        order.Clear();
        order.AddRange(labels);
        order.Sort(static (a, b) =>
        {
            var byPriority = b.Label.Priority.CompareTo(a.Label.Priority);
            return byPriority != 0 ? byPriority : a.Sequence.CompareTo(b.Sequence);
        });

        foreach (var entry in order)
        {
            var label = entry.Label;
            if (!label.TryGetRest(view, out var centre, out var size))
            {
                label.Place(Vector2.Zero, false);
                continue;
            }

            var moves = label.Moves;
            var done = false;
            for (var i = -1; i < moves.Length && !done; i++)
            {
                var offset = i < 0 ? Vector2.Zero : moves[i] * size;
                if (TryFit(centre + offset, size, areaMin, areaMax, out var min))
                {
                    offset = min + (size / 2f) - centre;
                    placed.Add(new Placed(label, min, size));
                    label.Place(offset, true);
                    done = true;
                }
            }

            if (!done)
            {
                label.Place(Vector2.Zero, false);
            }
        }

        covers.Clear();
    }

    private bool TryFit(Vector2 centre, Vector2 size, Vector2 areaMin, Vector2 areaMax, out Vector2 min)
    {
        min = centre - (size / 2f);

        // Pushed back inside a side edge, as long as its anchor is on the screen.
        if (centre.X < areaMin.X || centre.X > areaMax.X || size.X > areaMax.X - areaMin.X)
        {
            return false;
        }

        min.X = Math.Clamp(min.X, areaMin.X, areaMax.X - size.X);
        var max = min + size;
        if (min.Y < areaMin.Y || max.Y > areaMax.Y)
        {
            return false;
        }

        foreach (var (coverMin, coverMax) in covers)
        {
            if (Overlap(min, max, coverMin, coverMax, 0f))
            {
                return false;
            }
        }

        foreach (var other in placed)
        {
            if (Overlap(min, max, other.Position, other.Position + other.Size, Gap))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax, float gap) =>
        aMin.X < bMax.X + gap && bMin.X < aMax.X + gap && aMin.Y < bMax.Y + gap && bMin.Y < aMax.Y + gap;

    /// <summary>A label as placed: its rectangle on the screen in pixels.</summary>
    public readonly record struct Placed(ICityLabel Label, Vector2 Position, Vector2 Size);

    private readonly record struct Entry(ICityLabel Label, int Sequence);
}
