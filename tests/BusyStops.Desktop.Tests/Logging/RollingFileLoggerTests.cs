/*
 * Checks what the rolling file logger does when its file cannot take lines and when a message
 * carries control characters. Each test points a provider at a path under its own temporary
 * folder, logs through a logger it creates, and disposes the provider before reading the results.
 * Warnings go to a StringWriter, so a test can read what a player would be told. xUnit builds a
 * new instance for each test, so no folder is shared.
 */
using BusyStops.Desktop.Logging;
using Microsoft.Extensions.Logging;

namespace BusyStops.Desktop.Tests.Logging;

public sealed class RollingFileLoggerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_log_on_a_full_disk_drops_its_lines_says_so_once_and_closes_without_throwing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var logs = folder.File("logs");
        Directory.CreateDirectory(logs);
        // Linux's /dev/full accepts being opened but fails every write with "no space left", so
        // the link gives a full disk without filling one.
        File.CreateSymbolicLink(Path.Combine(logs, RollingFileLoggerProvider.FileName), "/dev/full");
        var console = new StringWriter();
        var provider = new RollingFileLoggerProvider(logs, TimeProvider.System, warnings: console);
        var logger = provider.CreateLogger("BusyStops");

        for (var i = 0; i < 50; i++)
        {
            logger.LogInformation("line {Number}", i);
        }

        provider.Dispose();
        var said = console.ToString();
        Assert.Contains("log lines are dropped", said, StringComparison.Ordinal);
        // Fifty lines are logged, yet exactly one non-empty warning line may come out.
        Assert.Single(said.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [SkippableFact]
    public void A_disk_that_fills_up_mid_line_leaves_only_whole_lines_in_the_log()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "needs root to mount a small tmpfs");
        var mount = folder.File("small");
        Directory.CreateDirectory(mount);
        // Skipping before the try means the unmount below runs only after a mount that succeeded.
        Skip.If(ProcessRunner.RunTool("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount) != 0, "this machine does not allow mounting a tmpfs");
        try
        {
            // The log's first line takes a page of the disk; then the disk is filled. The page's rest still takes
            // lines, until one of them reaches past it: only its first part finds room.
            var console = new StringWriter();
            var provider = new RollingFileLoggerProvider(mount, TimeProvider.System, warnings: console);
            var logger = provider.CreateLogger("BusyStops");
            logger.LogInformation("the first line");
            // With no buffer each write reaches the disk inside the loop, so the full-disk error
            // is caught there and not raised on dispose.
            using (var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                try
                {
                    while (true)
                    {
                        filler.Write(new byte[4096]);
                    }
                }
                catch (IOException)
                {
                    // The disk is full.
                }
            }

            // A line comes to about 338 bytes with its timestamp and level, so 40 of them need
            // over 13,000 bytes and must run past a 4096-byte page.
            var padding = new string('x', 300);
            for (var i = 0; i < 40; i++)
            {
                logger.LogInformation("line {Number} {Padding}", i, padding);
            }

            provider.Dispose();
            Assert.Contains("log lines are dropped", console.ToString(), StringComparison.Ordinal);
            var text = File.ReadAllText(Path.Combine(mount, RollingFileLoggerProvider.FileName));
            Assert.EndsWith(Environment.NewLine, text, StringComparison.Ordinal);
            var lines = text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length > 2, "the page's rest took no line: " + lines.Length);
            // The pattern demands all 300 x's up to the line's end, so a cut line, or one glued to
            // the next, fails. The first line has other text and is left out.
            Assert.All(lines.Skip(1), line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  line \d+ x{300}$", line));
        }
        finally
        {
            // Runs before Dispose removes the folder; the lazy unmount detaches even if a failed
            // assert left the log open.
            ProcessRunner.RunTool("umount", "-l", mount);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_the_lines_not_the_game()
    {
        File.WriteAllText(folder.File("logs"), "a file where the folder should be");
        var console = new StringWriter();

        using (var provider = new RollingFileLoggerProvider(folder.File("logs"), TimeProvider.System, warnings: console))
        {
            provider.CreateLogger("BusyStops").LogWarning("still playing");
        }

        Assert.Contains("log lines are dropped", console.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_with_line_breaks_cannot_forge_an_entry()
    {
        var logs = folder.File("logs");
        using (var provider = new RollingFileLoggerProvider(logs, TimeProvider.System))
        {
            // The text holds a line feed, a carriage return and a bell character; each piece after
            // a break must come out indented by four spaces, and the bell as a written escape.
            provider.CreateLogger("BusyStops").LogWarning("{Message}", "reply: ok\n2026-12-23 10:00:00.000 INFO  forged\r\u0007end");
        }

        var lines = File.ReadAllLines(Path.Combine(logs, RollingFileLoggerProvider.FileName));
        Assert.Contains("WARN  reply: ok", lines[0], StringComparison.Ordinal);
        Assert.Equal("    2026-12-23 10:00:00.000 INFO  forged", lines[1]);
        Assert.All(lines.Skip(1), line => Assert.StartsWith("    ", line, StringComparison.Ordinal));
        Assert.Contains("\\u0007end", lines[^1], StringComparison.Ordinal);
    }
}
