using System.Numerics;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// A line through points over its rectangle, with horizontal grid lines and vertical marks. Every position is
/// a fraction of the rectangle: x from the left, y from the bottom. A point whose y is not a number breaks
/// the line (a value the scale cannot show); a point standing alone is drawn as a dot.
/// </summary>
public sealed class LinePlot : Widget
{
    private readonly List<Vector2> points = [];
    private readonly List<float> grid = [];
    private readonly List<float> marks = [];

    public Rgba LineColor { get; set; } = Theme.Secondary;

    /// <summary>The line's width in layout units.</summary>
    public float LineWidth { get; set; } = 5f;

    public Rgba GridColor { get; set; } = Rgba.FromHex("#2B2D4222");

    public Rgba MarkColor { get; set; } = Theme.HeaderBand;

    public IReadOnlyList<Vector2> Points => points;

    public IReadOnlyList<float> Marks => marks;

    public IReadOnlyList<float> Grid => grid;

    /// <summary>Replaces the points, the grid lines (y fractions) and the marks (x fractions).</summary>
    public void Set(IEnumerable<Vector2> newPoints, IEnumerable<float> gridLines, IEnumerable<float> newMarks)
    {
        points.Clear();
        points.AddRange(newPoints);
        grid.Clear();
        grid.AddRange(gridLines);
        marks.Clear();
        marks.AddRange(newMarks);
    }

    protected internal override void Emit(DrawBuffer buffer)
    {
        var (pos, size) = CanvasRect;
        var scale = CanvasScale.Y;
        foreach (var y in grid)
        {
            var at = pos.Y + (size.Y * (1f - y));
            buffer.AddLine(new Vector2(pos.X, at), new Vector2(pos.X + size.X, at), 2f * scale, Paint(GridColor), round: false);
        }

        foreach (var x in marks)
        {
            var at = pos.X + (size.X * x);
            buffer.AddLine(new Vector2(at, pos.Y), new Vector2(at, pos.Y + size.Y), 4f * scale, Paint(MarkColor), round: false);
        }

        var color = Paint(LineColor);
        var width = LineWidth * scale;
        for (var i = 0; i < points.Count; i++)
        {
            if (float.IsNaN(points[i].Y))
            {
                continue;
            }

            var from = At(points[i], pos, size);
            var joined = false;
            if (i + 1 < points.Count && !float.IsNaN(points[i + 1].Y))
            {
                buffer.AddLine(from, At(points[i + 1], pos, size), width, color, round: true);
                joined = true;
            }

            if (!joined && (i == 0 || float.IsNaN(points[i - 1].Y)))
            {
                buffer.AddLine(from, from, width * 1.4f, color, round: true);
            }
        }
    }

    private static Vector2 At(Vector2 point, Vector2 pos, Vector2 size) =>
        new(pos.X + (size.X * Math.Clamp(point.X, 0f, 1f)), pos.Y + (size.Y * (1f - Math.Clamp(point.Y, 0f, 1f))));
}
