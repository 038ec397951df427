using System.Collections;

namespace BusyStops.Game.RefData;

/// <summary>The rows of one table in file order, keyed by each row's first cell as written.</summary>
public sealed class TableRowSet : IEnumerable<TableRow>
{
    private readonly Dictionary<string, TableRow> byFirstCell;
    private readonly List<TableRow> rows;

    public TableRowSet()
        : this(0)
    {
    }

    /// <summary>A set sized for about <paramref name="capacity"/> rows.</summary>
    public TableRowSet(int capacity)
    {
        byFirstCell = new Dictionary<string, TableRow>(capacity, StringComparer.Ordinal);
        rows = new List<TableRow>(capacity);
    }

    public static TableRowSet Empty => new();

    public int Count => rows.Count;

    public IReadOnlyList<TableRow> Rows => rows;

    public bool ContainsKey(string firstCell) => byFirstCell.ContainsKey(firstCell);

    public TableRow? this[string firstCell] => byFirstCell.GetValueOrDefault(firstCell);

    /// <summary>Adds the row unless a row with the same first cell is already there.</summary>
    public bool TryAdd(string firstCell, TableRow row)
    {
        if (!byFirstCell.TryAdd(firstCell, row))
        {
            return false;
        }

        rows.Add(row);
        return true;
    }

    public List<TableRow>.Enumerator GetEnumerator() => rows.GetEnumerator();

    IEnumerator<TableRow> IEnumerable<TableRow>.GetEnumerator() => rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => rows.GetEnumerator();
}
