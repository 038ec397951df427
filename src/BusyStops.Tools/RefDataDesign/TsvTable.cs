using System.Globalization;
using System.Text;

namespace BusyStops.Tools.RefDataDesign;

/// <summary>
/// Writes one table in the game's text layout: a free first line, the header, one row per line, tabs
/// between cells, line feeds only. Numbers are written the same way on every machine.
/// </summary>
public sealed class TsvTable
{
    private readonly StringBuilder text = new();
    private readonly int columns;

    public TsvTable(string description, params string[] header)
    {
        columns = header.Length;
        text.Append(description).Append('\n');
        text.Append(string.Join('\t', header)).Append('\n');
    }

    public int RowCount { get; private set; }

    public void Row(params object[] cells)
    {
        if (cells.Length != columns)
        {
            throw new ArgumentException($"a row needs {columns} cells, got {cells.Length}", nameof(cells));
        }

        for (var i = 0; i < cells.Length; i++)
        {
            if (i > 0)
            {
                text.Append('\t');
            }

            text.Append(Cell(cells[i]));
        }

        text.Append('\n');
        RowCount++;
    }

    public override string ToString() => text.ToString();

    /// <summary>Four significant digits: prices read well and tiny differences in the maths of a machine vanish.</summary>
    public static double Nice(double value) =>
        value == 0 || double.IsInfinity(value) ? value : double.Parse(value.ToString("G4", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static string Cell(object cell) => cell switch
    {
        double real => Nice(real).ToString("R", CultureInfo.InvariantCulture),
        float single => single.ToString("R", CultureInfo.InvariantCulture),
        int whole => whole.ToString(CultureInfo.InvariantCulture),
        Enum value => value.ToString(),
        string s => s,
        _ => Convert.ToString(cell, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
