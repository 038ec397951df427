namespace BusyStops.Tools;

/// <summary>Finds the repository from the current directory: the folder that holds BusyStops.slnx.</summary>
public static class RepoPaths
{
    public const string SolutionFile = "BusyStops.slnx";

    /// <summary>The repository root at or above <paramref name="start"/>, or null when there is none.</summary>
    public static string? FindRoot(string? start = null)
    {
        var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory());
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }

            dir = dir.Parent;
        }

        return null;
    }

    /// <summary>data/refdata of the repository, or null outside one.</summary>
    public static string? DefaultRefData(string? start = null)
    {
        var root = FindRoot(start);
        return root is null ? null : Path.Combine(root, "data", "refdata");
    }

    /// <summary>src/ of the repository, or null outside one.</summary>
    public static string? SourceFolder(string? start = null)
    {
        var root = FindRoot(start);
        return root is null ? null : Path.Combine(root, "src");
    }
}
