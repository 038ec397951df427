using System.Globalization;
using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop.Logging;

/// <summary>
/// Writes log lines to "busystops.log" in a folder, rolling it over to ".1", ".2", ".3" when it passes
/// a size, so logs never fill the disk.
/// </summary>
public sealed class RollingFileLoggerProvider : ILoggerProvider
{
    public const string FileName = "busystops.log";
    private const int Keep = 3;

    private readonly Lock gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private readonly TimeProvider clock;
    private StreamWriter? writer;

    public RollingFileLoggerProvider(string folder, TimeProvider clock, long maxBytes = 1 << 20)
    {
        Directory.CreateDirectory(folder);
        path = Path.Combine(folder, FileName);
        this.maxBytes = maxBytes;
        this.clock = clock;
    }

    public ILogger CreateLogger(string categoryName) => new LineLogger(LogLevel.Information, (level, _, message) => Write(level, message));

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    private void Write(LogLevel level, string message)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"{clock.GetLocalNow():yyyy-MM-dd HH:mm:ss.fff} {LevelText(level)} {message}");
        lock (gate)
        {
            try
            {
                writer ??= Open();
                writer.WriteLine(line);
                if (writer.BaseStream.Length > maxBytes)
                {
                    writer.Dispose();
                    writer = null;
                    Roll();
                }
            }
            catch (IOException)
            {
                // A full or read-only disk must not stop the game; the console still has the line.
                writer?.Dispose();
                writer = null;
            }
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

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
