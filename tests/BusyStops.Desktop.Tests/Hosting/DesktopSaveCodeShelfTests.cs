/*
 * Checks how DesktopSaveCodeShelf treats save-code.txt when a pipe, a link to a device or a link
 * to another file stands at its path. Each test sets up that obstacle in its own TempFolder, then
 * runs the read or the write on a worker task with a limit of 30 seconds, so that a call that
 * blocks fails the test instead of hanging the run.
 */
using BusyStops.Desktop.Hosting;
using BusyStops.Game.Headless;

namespace BusyStops.Desktop.Tests.Hosting;

/// <summary>The in-game import and export's file, save-code.txt, when it is not a plain file.</summary>
public sealed class DesktopSaveCodeShelfTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CapturedLog log = new();

    public void Dispose() => folder.Dispose();

    private string CodeFile => folder.File(DesktopSaveCodeShelf.FileName);

    /// <summary>
    /// Each use makes a new shelf over the same folder and log, so a read after a write depends on
    /// the disk and not on what one instance holds.
    /// </summary>
    private DesktopSaveCodeShelf Shelf => new(folder.Path, log, () => true);

    [SkippableTheory]
    [InlineData("a named pipe")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_pipe_or_a_device_is_passed_over_with_a_line_at_once(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and devices as made here are Linux's");
        if (kind.StartsWith('/'))
        {
            // The link puts the device under the shelf's own file name, and opening that name
            // leads to a stream with no end.
            File.CreateSymbolicLink(CodeFile, kind);
        }
        else
        {
            Assert.Equal(0, ProcessRunner.RunTool("mkfifo", CodeFile));
        }

        // A read that waited for a writer, or read the device on, would never come back.
        var reading = Task.Run(() => Shelf.ReadFile());
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)), "the read did not come back");

        Assert.Null(reading.Result);
        Assert.Contains(log.Warnings, w => w.Contains("is not read: it is not a regular file", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("a link to another file")]
    [InlineData("a named pipe")]
    public void An_export_writes_a_plain_file_of_its_own_in_place_of_a_link_or_a_pipe(string kind)
    {
        var other = folder.File("notes.txt");
        File.WriteAllText(other, "the player's own notes");
        if (kind == "a named pipe")
        {
            Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as made here are Linux's");
            Assert.Equal(0, ProcessRunner.RunTool("mkfifo", CodeFile));
        }
        else
        {
            File.CreateSymbolicLink(CodeFile, other);
        }

        var writing = Task.Run(() => Shelf.WriteFile("BUSYSTOPS:code"));
        Assert.True(writing.Wait(TimeSpan.FromSeconds(30)), "the write did not come back");

        Assert.Equal(CodeFile, writing.Result);
        // A write that followed the link would have landed in this file.
        Assert.Equal("the player's own notes", File.ReadAllText(other));
        Assert.Equal("BUSYSTOPS:code", Shelf.ReadFile()?.Trim());
        // LinkTarget is null only when the entry is not a link.
        Assert.Null(new FileInfo(CodeFile).LinkTarget);
    }
}
