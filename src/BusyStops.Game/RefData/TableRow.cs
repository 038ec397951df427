namespace BusyStops.Game.RefData;

/// <summary>
/// One row of a table read from text: a map from column name to trimmed cell text. The cells are kept
/// by position against a header shared by the whole table, which keeps loading cheap.
/// </summary>
public sealed class TableRow
{
    private readonly string[] cells;

    public TableRow(TableHeader header, string[] cells, int line)
    {
        Header = header;
        this.cells = cells;
        Line = line;
    }

    public TableHeader Header { get; }

    /// <summary>The line of the text the row was read from.</summary>
    public int Line { get; }

    /// <summary>The cell of the column, or null when the table has no such column.</summary>
    public string? this[string column] => Header.TryGetPosition(column, out var position) ? cells[position] : null;

    public bool TryGetValue(string column, out string value)
    {
        if (Header.TryGetPosition(column, out var position))
        {
            value = cells[position];
            return true;
        }

        value = string.Empty;
        return false;
    }

    public bool ContainsColumn(string column) => Header.TryGetPosition(column, out _);
}
