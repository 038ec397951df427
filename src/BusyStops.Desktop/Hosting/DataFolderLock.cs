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
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(path))
            {
                try
                {
                    // A read-only folder: the lock holds on a file opened for reading too.
                    return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.None));
                }
                catch (IOException again) when (IsHeldElsewhere(again))
                {
                    return null;
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    // Not even readable: play without the lock, below.
                }
            }

            warning = $"the lock file {path} cannot be made ({e.Message}); playing without it";
            return new DataFolderLock(null);
        }
    }

    // The lock is taken (EWOULDBLOCK on Linux, EAGAIN on macOS, a sharing or lock violation on Windows),
    // as opposed to a folder that is read-only or not ours.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => stream?.Dispose();
}
