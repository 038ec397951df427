#pragma warning disable RS0030 // The one place the game reaches the disk and the environment; everything else goes through ILocalFiles.
using System.Runtime.InteropServices;
using System.Text;
using BusyStops.Game.Host;
using Microsoft.Win32.SafeHandles;

namespace BusyStops.Game.Persistence;

/// <summary>
/// The machine's files and environment for every host. A small file is read only when it is a regular
/// file under a size cap: a named pipe in its place would hang the start, a device or a huge file would
/// be read into memory whole. Writes go to a temporary file first and then replace the old one.
/// </summary>
public sealed class LocalFiles : ILocalFiles
{
    /// <summary>One instance serves every caller: the class holds no state.</summary>
    public static readonly LocalFiles Instance = new();

    private const string NotRegular = "it is not a regular file";
    private const int NonBlockingLinux = 0x800;
    private const int CloseOnExecLinux = 0x80000;
    private const int NonBlockingBsd = 0x4;
    private const int CloseOnExecBsd = 0x1000000;

    public string? TryReadSmall(string path, int maxBytes, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return null;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = OpenWithoutWaiting(path);
            if (!stream.CanSeek)
            {
                problem = NotRegular;
                return null;
            }

            var length = stream.Length;
            if (length > maxBytes)
            {
                problem = $"it is larger than {maxBytes / 1024} KB";
                return null;
            }

            // A device (a link to /dev/zero or /dev/urandom) says it holds nothing and reads on for ever:
            // what a file holds is read only up to its length, and a byte past it means it is no regular file.
            var buffer = new byte[length + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            if (total > length)
            {
                problem = NotRegular;
                return null;
            }

            return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(buffer, 0, total);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public bool TryWriteAtomic(string path, string text, out string? problem)
    {
        problem = null;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);

            // The text goes into a new file of our own (a link or a pipe left at the temporary name is
            // removed, never written through), which then takes the place of whatever is at the path.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    public string? GetEnvironmentVariable(string name) => Environment.GetEnvironmentVariable(name);

    /// <summary>The whole text of a shipped data file; null when there is none.</summary>
    public static string? ReadShipped(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>True when nothing is at <paramref name="path"/> or a regular file is, so it can be opened for writing without waiting.</summary>
    public static bool IsRegularOrMissing(string path)
    {
        if (Directory.Exists(path))
        {
            return false;
        }

        if (!File.Exists(path))
        {
            return true;
        }

        try
        {
            using var stream = OpenWithoutWaiting(path);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not readable, but maybe writable: the caller's own open says.
            return true;
        }
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }

        // Opening a named pipe for reading waits for a writer unless asked not to.
        var flags = OperatingSystem.IsLinux() ? NonBlockingLinux | CloseOnExecLinux : NonBlockingBsd | CloseOnExecBsd;
        int descriptor;
        try
        {
            descriptor = Open(path, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the C library's open: only the size cap guards the read.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }

        if (descriptor < 0)
        {
            throw new IOException($"{path} cannot be opened (error {Marshal.GetLastPInvokeError()})");
        }

        return new FileStream(new SafeFileHandle(descriptor, ownsHandle: true), FileAccess.Read, 1);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
