using BusyStops.Game.Host;

namespace BusyStops.Game.Persistence;

/// <summary>Text assets read from a folder on disk, by default the data folder next to the executable.</summary>
public sealed class FileAssetSource(string root) : IAssetSource
{
    /// <summary>The shipped data folder next to the running executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "data");

    public string Root { get; } = Path.GetFullPath(root);

    public string? LoadText(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path));

        // Asset names come from code, but never let one walk out of the data folder.
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? LocalFiles.ReadShipped(full) : null;
    }
}
