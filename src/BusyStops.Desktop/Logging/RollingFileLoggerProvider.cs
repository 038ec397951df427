using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop.Logging;

/// <summary>
/// Writes log lines to "busystops.log" in a folder, rolling it over to ".1", ".2", ".3" when it passes
/// a size, so logs never fill the disk. Logging never ends the game: a line that cannot be written
/// (full disk, a folder that cannot be made, a file owned by someone else) is dropped whole, the
/// console says so once, and the file is tried again a little later.
/// </summary>
public sealed class RollingFileLoggerProvider : ILoggerProvider
{
    public const string FileName = "busystops.log";
    private const int Keep = 3;
    private static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(10);

    private readonly Lock gate = new();
    private readonly string folder;
    private readonly string path;
    private readonly long maxBytes;
    private readonly TimeProvider clock;
    private readonly TextWriter warnings;
    private FileStream? stream;
    private DateTimeOffset retryAt = DateTimeOffset.MinValue;
    private bool dropping;

    public RollingFileLoggerProvider(string folder, TimeProvider clock, long maxBytes = 1 << 20, TextWriter? warnings = null)
    {
        this.folder = folder;
        path = Path.Combine(folder, FileName);
        this.maxBytes = maxBytes;
        this.clock = clock;
        this.warnings = warnings ?? Console.Error;
    }

    public ILogger CreateLogger(string categoryName) => new LineLogger(LogLevel.Information, (level, _, message) => Write(level, message));

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private void Write(LogLevel level, string message)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{clock.GetLocalNow():yyyy-MM-dd HH:mm:ss.fff} {LevelText(level)} {message}{Environment.NewLine}");
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (gate)
        {
            if (stream is null && clock.GetUtcNow() < retryAt)
            {
                return;
            }

            try
            {
                stream ??= Open();
                WholeOrNone(stream, bytes);
                if (stream.Length > maxBytes)
                {
                    Close();
                    Roll();
                }

                if (dropping)
                {
                    dropping = false;
                    warnings.WriteLine($"BusyStops: the log file {path} is written again");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Close();
                retryAt = clock.GetUtcNow() + RetryAfter;
                if (!dropping)
                {
                    dropping = true;
                    warnings.WriteLine($"BusyStops: the log file {path} cannot be written ({e.Message}); log lines are dropped until it can");
                }
            }
        }
    }

    /// <summary>
    /// Appends the entry, or nothing: a disk that fills up takes the first part of a write and refuses the
    /// rest, and the half line left would be joined to the next one written. It is cut off again.
    /// </summary>
    private static void WholeOrNone(FileStream file, byte[] bytes)
    {
        var end = file.Length;
        try
        {
            file.Write(bytes);
        }
        catch (IOException)
        {
            try
            {
                file.SetLength(end);
            }
            catch (IOException)
            {
                // A file that cannot even be cut keeps the part; the entry's failure is said all the same.
            }

            throw;
        }
    }

    // Unbuffered, so closing after a failed write has nothing left to flush and cannot fail again.
    private FileStream Open()
    {
        Directory.CreateDirectory(folder);
        return new FileStream(path, new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite, BufferSize = 0 });
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a failing close loses no line.
        }

        stream = null;
    }

    private void Roll()
    {
        for (var i = Keep - 1; i >= 1; i--)
        {
            var from = $"{path}.{i}";
            if (File.Exists(from))
            {
                File.Move(from, $"{path}.{i + 1}", overwrite: true);
            }
        }

        File.Move(path, $"{path}.1", overwrite: true);
    }

    private static string LevelText(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error or LogLevel.Critical => "ERROR",
        _ => "INFO ",
    };
}
