namespace BusyStops.Desktop.Hosting;

/// <summary>
/// One game per data folder: two games writing one save interleave their writes and lose one game's
/// progress. The lock is the operating system's lock on an open file, so a killed game leaves none.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "save.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null when another game holds it; a folder where no lock file can be made
    /// (read-only) gets a lock that holds nothing, since no game can write a save there either.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out string? warning)
    {
        warning = null;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Linux and macOS).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (UnauthorizedAccessException e)
        {
            warning = $"the lock file {path} cannot be made ({e.Message}); playing without it";
            return new DataFolderLock(null);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream?.Dispose();
}
