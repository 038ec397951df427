/*
 * Checks the guarded reading and writing of small files by SettingsFile and LocalFiles, using real
 * files, links, a pipe and devices. Reads return null on refusal and give the reason in the out
 * parameter, while a missing file gives null and no reason. Writes go to a path as a whole or
 * report a problem. Each test works in a folder of its own, made by the constructor and deleted by
 * Dispose.
 */
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Persistence;

/// <summary>Settings are read only from small regular files: nothing else can hang or flood the start.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// A new Guid per instance keeps tests that run side by side, or leftovers of an aborted run,
    /// out of each other's way.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "busystops-settings", Guid.NewGuid().ToString("N"));

    public SettingsFileTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// A recursive delete removes links themselves and does not follow them, so the devices some
    /// tests link to are left alone.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_small_regular_file_reads_and_a_missing_one_is_no_problem()
    {
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, """{ "analyticsLog": true }""");

        Assert.Equal("""{ "analyticsLog": true }""", SettingsFile.TryRead(path, out var problem));
        Assert.Null(problem);
        // The same variable is passed again, so the null check after this call also shows that the
        // reason is set on each call.
        Assert.Null(SettingsFile.TryRead(Path.Combine(folder, "missing.json"), out problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_named_pipe_a_huge_file_and_a_folder_are_refused_with_the_reason()
    {
        var huge = Path.Combine(folder, "huge.json");
        using (var stream = new FileStream(huge, FileMode.Create))
        {
            // Sets a length of 300 MiB (314,572,800 bytes) without writing the contents, so the
            // test stays quick.
            stream.SetLength(300L << 20);
        }

        Assert.Null(SettingsFile.TryRead(huge, out var problem));
        Assert.Contains("larger than", problem, StringComparison.Ordinal);
        Assert.Null(SettingsFile.TryRead(folder, out problem));
        Assert.Equal("it is a folder", problem);

        if (OperatingSystem.IsLinux())
        {
            var pipe = Path.Combine(folder, "pipe.json");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            {
                // The pipe must exist before it is read. A missing path would give null without a
                // reason, and the check of the text would fail.
                mkfifo.WaitForExit();
            }

            // Opening a pipe that has no writer blocks, so the kind of file has to be found out
            // first. Otherwise this call would hang.
            Assert.Null(SettingsFile.TryRead(pipe, out problem));
            Assert.Equal("it is not a regular file", problem);
            Assert.False(SettingsFile.IsRegularOrMissing(pipe));
        }
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_link_to_a_device_is_refused_after_reading_at_most_one_byte(string device)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The device says it holds nothing; read whole, it would fill the memory.
        var link = Path.Combine(folder, "save-code.txt");
        File.CreateSymbolicLink(link, device);

        // The limit is 8 MiB, but a device reports a length of 0 and passes a check of size, so it
        // takes another test to refuse it.
        Assert.Null(LocalFiles.Instance.TryReadSmall(link, 8 << 20, out var problem));
        Assert.Equal("it is not a regular file", problem);
    }

    [Fact]
    public void An_atomic_write_over_a_link_replaces_the_link_and_leaves_the_file_it_pointed_to()
    {
        var other = Path.Combine(folder, "other.txt");
        File.WriteAllText(other, "the player's own file");
        var link = Path.Combine(folder, "save-code.txt");
        File.CreateSymbolicLink(link, other);
        // The name with ".tmp" is occupied by a link as well: a writer that opened it in place
        // would write through it into the other file.
        File.CreateSymbolicLink(link + ".tmp", other);

        Assert.True(LocalFiles.Instance.TryWriteAtomic(link, "BUSYSTOPS:code", out _));

        Assert.Equal("the player's own file", File.ReadAllText(other));
        // No link target means that the path is now a file of its own.
        Assert.Null(new FileInfo(link).LinkTarget);
        Assert.Equal("BUSYSTOPS:code", File.ReadAllText(link));
    }

    [Fact]
    public void An_atomic_write_replaces_the_file_whole_and_a_folder_in_the_way_is_a_problem()
    {
        // The folder "cache" does not exist yet, so the first write has to create it.
        var path = Path.Combine(folder, "cache", "fx_config.dat");

        Assert.True(LocalFiles.Instance.TryWriteAtomic(path, "first", out _));
        Assert.True(LocalFiles.Instance.TryWriteAtomic(path, "second", out var problem));
        Assert.Null(problem);
        Assert.Equal("second", LocalFiles.Instance.TryReadSmall(path, SettingsFile.MaxBytes, out _));
        // The file stands alone in its folder, so no temporary file is left behind after two
        // writes.
        Assert.Equal(["fx_config.dat"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

        Directory.CreateDirectory(Path.Combine(folder, "taken"));
        // A folder cannot be replaced by a file; this comes back as false with a reason and not as
        // an exception.
        Assert.False(LocalFiles.Instance.TryWriteAtomic(Path.Combine(folder, "taken"), "text", out problem));
        Assert.NotNull(problem);
    }
}
