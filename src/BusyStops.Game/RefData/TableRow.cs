namespace BusyStops.Game.RefData;

/// <summary>
/// One row of a table read from text: a map from column name to trimmed cell text. The cells are kept
/// as places in the table's text against a header shared by the whole table, and numbers are parsed
/// straight from there, so loading a big table makes few strings.
/// </summary>
public sealed class TableRow
{
    private readonly string source;

    // Start and length of each cell in the source text, in header order; an absent cell has length 0.
    private readonly int[] cells;

    public TableRow(TableHeader header, string source, int[] cells, int line)
    {
        Header = header;
        this.source = source;
        this.cells = cells;
        Line = line;
    }

    public TableHeader Header { get; }

    /// <summary>The line of the text the row was read from.</summary>
    public int Line { get; }

    /// <summary>The cell of the column, or null when the table has no such column.</summary>
    public string? this[string column] => Header.TryGetPosition(column, out var position) ? Cell(position).ToString() : null;

    public bool TryGetValue(string column, out string value)
    {
        if (Header.TryGetPosition(column, out var position))
        {
            value = Cell(position).ToString();
            return true;
        }

        value = string.Empty;
        return false;
    }

    /// <summary>The cell of the column without making a string; false when the table has no such column.</summary>
    public bool TryGetSpan(string column, out ReadOnlySpan<char> value)
    {
        if (Header.TryGetPosition(column, out var position))
        {
            value = Cell(position);
            return true;
        }

        value = default;
        return false;
    }

    private ReadOnlySpan<char> Cell(int position) => source.AsSpan(cells[2 * position], cells[(2 * position) + 1]);
}
