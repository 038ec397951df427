namespace BusyStops.Game.RefData;

/// <summary>
/// The column names of one table, shared by all its rows. A name that occurs twice points at its later
/// position, so that column keeps the later cell.
/// </summary>
public sealed class TableHeader
{
    private readonly Dictionary<string, int> positions;

    public TableHeader(string[] names)
    {
        Names = names;
        positions = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            positions[names[i]] = i;
        }
    }

    /// <summary>The column names in file order (duplicates included).</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>Number of cells a row keeps.</summary>
    public int Count => Names.Count;

    public bool TryGetPosition(string column, out int position) => positions.TryGetValue(column, out position);
}
