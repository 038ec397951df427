using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// One game per data folder: two games writing one save interleave their writes and lose one game's
/// progress. The locks are the operating system's locks on open files, so a killed game leaves none.
/// On Linux and macOS a file can be deleted or replaced while it is open, and a lock on it then guards
/// nothing: there the lock is also taken on the data folder itself, which cannot be swapped under the
/// save. <c>save.lock</c> is still taken, since older versions of the game look only at it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "save.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int CloseOnExecLinux = 0x80000;
    private const int CloseOnExecBsd = 0x1000000;

    private readonly SafeFileHandle? folder;
    private readonly FileStream? stream;

    private DataFolderLock(SafeFileHandle? folder, FileStream? stream)
    {
        this.folder = folder;
        this.stream = stream;
    }

    /// <summary>
    /// Takes the folder's lock. Null when another game holds it; a folder where no lock can be made
    /// (read-only) gets a lock that holds what it could, since no game can write a save there either.
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out string? warning)
    {
        warning = null;
        SafeFileHandle? folder = null;
        if (!OperatingSystem.IsWindows() && !TryLockFolder(dataFolder, out folder, out warning))
        {
            return null;
        }

        var file = TryLockFile(dataFolder, out var held, out var fileWarning);
        if (held)
        {
            folder?.Dispose();
            return null;
        }

        // The folder's lock alone keeps out every game of this version: only a missing folder lock is worth a word.
        if (folder is null)
        {
            warning = fileWarning ?? warning;
        }

        return new DataFolderLock(folder, file);
    }

    public void Dispose()
    {
        stream?.Dispose();
        folder?.Dispose();
    }

    /// <summary>False when another game holds the folder; true with the held folder, or none and a warning when it cannot be locked.</summary>
    private static bool TryLockFolder(string dataFolder, out SafeFileHandle? folder, out string? warning)
    {
        folder = null;
        warning = null;
        int descriptor;
        try
        {
            descriptor = Open(dataFolder, OperatingSystem.IsLinux() ? CloseOnExecLinux : CloseOnExecBsd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            warning = $"the data folder {dataFolder} cannot be locked ({e.Message}); only {FileName} guards it";
            return true;
        }

        if (descriptor < 0)
        {
            warning = $"the data folder {dataFolder} cannot be locked (error {Marshal.GetLastPInvokeError()}); only {FileName} guards it";
            return true;
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (Flock(descriptor, LockExclusive | LockNonBlocking) == 0)
        {
            folder = handle;
            return true;
        }

        var error = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (error is 11 or 35)
        {
            return false;
        }

        // A file system without locks (some network shares): the lock file is all there is.
        warning = $"the data folder {dataFolder} cannot be locked (error {error}); only {FileName} guards it";
        return true;
    }

    private static FileStream? TryLockFile(string dataFolder, out bool held, out string? warning)
    {
        held = false;
        warning = null;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Linux and macOS).
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            held = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(path))
            {
                try
                {
                    // A read-only folder: the lock holds on a file opened for reading too.
                    return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.None);
                }
                catch (IOException again) when (IsHeldElsewhere(again))
                {
                    held = true;
                    return null;
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    // Not even readable: play without the lock file, below.
                }
            }

            warning = $"the lock file {path} cannot be made ({e.Message}); playing without it";
            return null;
        }
    }

    // The lock is taken (EWOULDBLOCK on Linux, EAGAIN on macOS, a sharing or lock violation on Windows),
    // as opposed to a folder that is read-only or not ours.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Flock(int descriptor, int operation);
}
