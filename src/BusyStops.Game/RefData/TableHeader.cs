namespace BusyStops.Game.RefData;

/// <summary>
/// The column names of one table, shared by all its rows. A name that occurs twice points at its later
/// position, so that column keeps the later cell.
/// </summary>
public sealed class TableHeader
{
    private readonly string[] names;
    private readonly Dictionary<string, int> positions;

    public TableHeader(string[] names)
    {
        // Interned, so that the column names the records ask for (literals) are found by reference.
        this.names = new string[names.Length];
        positions = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
        {
            this.names[i] = string.Intern(names[i]);
            positions[names[i]] = i;
        }
    }

    /// <summary>The column names in file order (duplicates included).</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Number of cells a row keeps.</summary>
    public int Count => names.Length;

    public bool TryGetPosition(string column, out int position)
    {
        // Rows are read column by column with literal names: a reference scan is cheaper than hashing.
        for (var i = names.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(names[i], column))
            {
                position = i;
                return true;
            }
        }

        return positions.TryGetValue(column, out position);
    }
}
