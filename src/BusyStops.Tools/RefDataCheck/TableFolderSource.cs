using BusyStops.Game.Host;

namespace BusyStops.Tools.RefDataCheck;

/// <summary>Serves "refdata/&lt;name&gt;.tsv" from any folder of tables, so a copy can be checked where it lies.</summary>
public sealed class TableFolderSource(string folder) : IAssetSource
{
    private const string Prefix = "refdata/";

    public string? LoadText(string path)
    {
        if (!path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var name = path[Prefix.Length..];
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var file = Path.Combine(folder, name);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
