namespace BusyStops.Benchmarks;

/// <summary>
/// The shipped data folder. Benchmarks run from a generated project elsewhere, so the folder is found
/// beside the executable or, failing that, in the repository above it.
/// </summary>
internal static class ShippedData
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "data");
        if (Directory.Exists(Path.Combine(beside, "refdata")))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BusyStops.slnx")))
            {
                return Path.Combine(dir.FullName, "data");
            }
        }

        throw new DirectoryNotFoundException("no data/refdata beside " + AppContext.BaseDirectory + " or above it");
    }
}
