/*
 * Starts the game's executable as a child process on a prepared data folder and judges it by its
 * exit code, its printed text and the files it leaves. ProcessRunner serves for runs that end by
 * themselves, AutoplayProcess for a first game that must still be playing while a second one
 * starts. Several tests run the game more than once on one folder, and there the order matters:
 * the first run makes the save, the backup or the log that the later run depends on.
 */
using BusyStops.Storage;

namespace BusyStops.Desktop.Tests.Hosting;

/// <summary>
/// The real executable in a hostile world: a display that is not there, files that are pipes, huge or
/// in the way, a folder nobody may write, a full disk, a second game on the same folder.
/// </summary>
public sealed class HostileFileSystemTests : IDisposable
{
    private const string Game = "BusyStops.Desktop.dll";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Only the path is given here. Tests that put something into the folder create it first, and
    /// the others leave that to the game.
    /// </summary>
    private string Data => Path.Combine(folder.Path, "data");

    [Theory]
    [InlineData("an X server that is not there")]
    [InlineData("only a Wayland display")]
    public void A_display_that_is_not_there_gives_exit_code_3_and_a_message_instead_of_a_crash(string what)
    {
        // This is a plain Theory, so on other systems the case returns and counts as passed, not
        // as skipped.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A display number no X server on this machine holds (other virtual screens may be running).
        var absent = Enumerable.Range(93, 400).First(n => !File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock"));
        // The number is the lowest from 93 to 492 that has neither a socket nor a lock file. With
        // 93 and 94 taken, display becomes ":95".
        var display = ":" + absent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Both variables are set or removed in either case, so that a value inherited from the
        // machine running the tests cannot decide the result.
        var environment = what == "only a Wayland display"
            ? new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" }
            : new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var result = ProcessRunner.Run(Game, ["--data-dir", Data], environment, timeoutSeconds: 60);

        Assert.True(result.ExitCode == 3, $"exit code {result.ExitCode}: {result.Error}");
        Assert.Contains(what == "only a Wayland display" ? "DISPLAY is not set (only WAYLAND_DISPLAY is)" : "cannot reach the display DISPLAY=" + display, result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--screenshot", "blocker/sub/shot.png")]
    [InlineData("--gallery", "blocker/gallery")]
    public void An_output_folder_that_cannot_be_made_gives_exit_code_2_and_a_message(string option, string target)
    {
        // No folder can be made beneath a plain file, whatever rights the user has. A folder
        // closed by its permissions would not stop root, so the result would depend on who runs
        // the tests.
        File.WriteAllText(folder.File("blocker"), "a file where a folder should be");

        var result = ProcessRunner.Run(Game, ["--data-dir", Data, option, folder.File(target)], timeoutSeconds: 60);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("cannot be created", result.Error, StringComparison.Ordinal);
    }

    public enum BadFile
    {
        Pipe,
        Huge,
        /// <summary>
        /// Despite its name, this is a plain file standing where the game needs a folder.
        /// </summary>
        Folder,
    }

    [SkippableTheory]
    [InlineData("settings.json", BadFile.Pipe)]
    [InlineData("settings.json", BadFile.Huge)]
    [InlineData("cashback.json", BadFile.Pipe)]
    [InlineData("cashback.json", BadFile.Huge)]
    [InlineData("analytics.jsonl", BadFile.Pipe)]
    [InlineData("logs", BadFile.Folder)]
    public void A_pipe_a_huge_file_or_a_file_in_the_way_is_passed_over_with_a_line_and_the_game_starts(string name, BadFile kind)
    {
        DesktopExecutableTests.RequireDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and sparse files as made here are Linux's");
        Directory.CreateDirectory(Data);
        var path = Path.Combine(Data, name);
        // The setting turns the analytics log on, which gives the game a reason to open
        // analytics.jsonl and meet the pipe.
        if (name == "analytics.jsonl")
        {
            File.WriteAllText(Path.Combine(Data, "settings.json"), """{ "analyticsLog": true }""");
        }

        switch (kind)
        {
            case BadFile.Pipe:
                Assert.Equal(0, ProcessRunner.RunTool("mkfifo", path));
                break;
            case BadFile.Huge:
                using (var huge = new FileStream(path, FileMode.Create))
                {
                    // 300L << 20 is 300 times 1,048,576, or 314,572,800 bytes. SetLength sets the
                    // length without writing them, so where the file system keeps sparse files the
                    // case is quick and takes hardly any disk space.
                    huge.SetLength(300L << 20);
                }

                break;
            default:
                File.WriteAllText(path, "a file where the logs folder should be");
                break;
        }

        var result = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("s.png"), "--seconds", "1"], timeoutSeconds: 90);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        // With its folder blocked the log cannot carry the message, so the error stream is
        // checked. The other cases must name the passed-over file on standard output.
        if (kind == BadFile.Folder)
        {
            Assert.Contains("log lines are dropped", result.Error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(name, result.Output, StringComparison.Ordinal);
        }
    }

    [SkippableTheory]
    [InlineData("a save")]
    [InlineData("a folder")]
    public void A_scenario_is_refused_with_code_2_where_a_save_or_a_folder_stands_in_its_place(string what)
    {
        DesktopExecutableTests.RequireDisplay();
        var save = Path.Combine(Data, "save.db");
        if (what == "a folder")
        {
            // The inner folder makes save.db a folder that is not empty, and it is what the last
            // assertion looks for.
            Directory.CreateDirectory(Path.Combine(save, "inside"));
        }
        else
        {
            Directory.CreateDirectory(Data);
            File.WriteAllText(save, "the player's save");
        }

        var result = ProcessRunner.Run(Game, ["--scenario", "early", "--data-dir", Data, "--screenshot", folder.File("s.png")], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 2, $"exit code {result.ExitCode}: {result.Error}");
        Assert.Contains("--scenario needs a data folder without a save", result.Error, StringComparison.Ordinal);
        // The refusal must also leave what it found: the inner folder still there, or the text
        // unchanged.
        Assert.True(what == "a folder" ? Directory.Exists(Path.Combine(save, "inside")) : File.ReadAllText(save) == "the player's save");
    }

    [SkippableFact]
    public void A_second_game_on_a_folder_is_refused_while_the_first_plays_and_a_killed_game_blocks_nothing()
    {
        DesktopExecutableTests.RequireDisplay();
        using (var first = new AutoplayProcess(Data, seed: 3))
        {
            // A first save shows that the first game is up and using the folder. Without this wait
            // the second game could get there before it, and the wrong one would be refused.
            Assert.True(first.WaitForSaves(1, TimeSpan.FromSeconds(60)), first.Printed());

            var second = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("second.png"), "--seconds", "1"], timeoutSeconds: 60);

            Assert.Equal(6, second.ExitCode);
            Assert.Contains("already playing with the data folder", second.Error, StringComparison.Ordinal);
            // The target is worked out when the call is made: after 5 saves it waits for a sixth,
            // which shows that the refused game did not stop the first one.
            Assert.True(first.WaitForSaves(first.Saves + 1, TimeSpan.FromSeconds(30)), "the first game plays on: " + first.Printed());
            // The game is killed, not closed, so it cannot tidy up. Whatever it leaves in the
            // folder must not stop the third run.
            first.Kill();
        }

        var third = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("third.png"), "--seconds", "1"], timeoutSeconds: 60);

        Assert.True(third.ExitCode == 0, third.Error + third.Output);
    }

    [SkippableTheory]
    [InlineData("deleted")]
    [InlineData("replaced by another file")]
    public void A_second_game_is_refused_also_when_the_lock_file_was_taken_away_under_the_first(string how)
    {
        DesktopExecutableTests.RequireDisplay();
        using var first = new AutoplayProcess(Data, seed: 4);
        Assert.True(first.WaitForSaves(1, TimeSpan.FromSeconds(60)), first.Printed());
        var lockFile = Path.Combine(Data, "save.lock");
        // Linux lets an open file be deleted, and a file made again under the same name is a
        // different one, so a lock held on the old file does not cover the new one. The second
        // game must be refused all the same.
        File.Delete(lockFile);
        if (how != "deleted")
        {
            File.WriteAllText(lockFile, string.Empty);
        }

        var second = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("second.png"), "--seconds", "1"], timeoutSeconds: 60);

        Assert.True(second.ExitCode == 6, $"exit code {second.ExitCode}: {second.Error}");
        Assert.Contains("already playing with the data folder", second.Error, StringComparison.Ordinal);
        Assert.True(first.WaitForSaves(first.Saves + 1, TimeSpan.FromSeconds(30)), "the first game plays on: " + first.Printed());
        first.Kill();
    }

    [SkippableTheory]
    [InlineData("deleted")]
    [InlineData("emptied")]
    [InlineData("a folder")]
    [InlineData("emptied, damaged/ a file")]
    public void A_save_lost_between_runs_comes_back_from_the_backup_and_the_player_is_told(string loss)
    {
        DesktopExecutableTests.RequireDisplay();
        Directory.CreateDirectory(Data);
        // The store is disposed before the game opens the same database. The 7 is the mark that
        // has to be found again at the end.
        using (var store = new SqlitePreferencesStore(Path.Combine(Data, "save.db")))
        {
            store.SetInt("Bus_0", 7);
        }

        // This run meets a healthy save. The test makes no backup itself, so the one that the
        // second run restores from has to exist by the time this run ends.
        var first = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("a.png"), "--seconds", "1"], timeoutSeconds: 60);
        Assert.True(first.ExitCode == 0, first.Error + first.Output);
        var save = Path.Combine(Data, "save.db");
        switch (loss)
        {
            case "deleted":
                File.Delete(save);
                break;
            case "a folder":
                File.Delete(save);
                Directory.CreateDirectory(save);
                break;
            // Both emptied cases come here: save.db stays, with a length of zero. The second of
            // them also puts a plain file named damaged into the data folder, which must not stop
            // the restore.
            default:
                File.WriteAllBytes(save, []);
                if (loss.Contains("damaged", StringComparison.Ordinal))
                {
                    File.WriteAllText(Path.Combine(Data, "damaged"), "in the way");
                }

                break;
        }

        var second = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("b.png"), "--seconds", "1"], timeoutSeconds: 60);

        Assert.True(second.ExitCode == 0, second.Error + second.Output);
        Assert.Contains("The save was restored from the backup", second.Output, StringComparison.Ordinal);
        using var restored = new SqlitePreferencesStore(Path.Combine(Data, "save.db"));
        // The 7 was written once, before the first run, and the loss took it out of save.db, so
        // finding it here shows that it came back from another copy.
        Assert.True(restored.TryGetInt("Bus_0", out var level) && level == 7, $"depot level {level}");
    }

    [SkippableFact]
    public void A_crash_mark_left_by_the_last_run_is_told_once_and_removed()
    {
        DesktopExecutableTests.RequireDisplay();
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        // The whole text of the mark, time included, is expected again in the game's output after
        // a fixed opening.
        File.WriteAllText(Path.Combine(Data, "logs", "crash.txt"), "2026-12-23T10:00:00Z System.InvalidOperationException: test");

        var result = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("s.png"), "--seconds", "1"], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        Assert.Contains("The last run stopped on an unexpected error: 2026-12-23T10:00:00Z System.InvalidOperationException: test", result.Output, StringComparison.Ordinal);
        // No second run is made: with the mark gone, the next start has no file left to tell of.
        Assert.False(File.Exists(Path.Combine(Data, "logs", "crash.txt")));
    }

    [SkippableFact]
    public void A_data_folder_only_readable_to_the_player_starts_plays_unsaved_and_says_so()
    {
        DesktopExecutableTests.RequireDisplay();
        // Root can start a process as another user, which the test needs because file permissions
        // do not hold root itself back from writing.
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "needs root to run the game as nobody");
        // This run, made as root, creates the save and the folders that the later run can read but
        // not write.
        var first = ProcessRunner.Run(Game, ["--data-dir", Data, "--screenshot", folder.File("a.png"), "--seconds", "1"], timeoutSeconds: 60);
        Assert.True(first.ExitCode == 0, first.Error + first.Output);
        var before = File.ReadAllBytes(Path.Combine(Data, "save.db"));
        // The skip above already ends the test on Windows. This plain check is the form that the
        // platform analyzer follows for the Unix file mode calls below.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // This comes before the cookie's copy and the shots folder are made, because it sets the
        // mode of everything under the root. Called later, it would take the write permission for
        // others away from shots.
        OpenForOthers(folder.Path);
        var xauthority = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (xauthority is not null && File.Exists(xauthority))
        {
            // The virtual screen's cookie, so that the other user may draw on it too.
            var copy = folder.File("xauthority");
            File.Copy(xauthority, copy, overwrite: true);
            File.SetUnixFileMode(copy, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            xauthority = copy;
        }

        var shots = folder.File("shots");
        Directory.CreateDirectory(shots);
        // 0x1FF is octal 777, so the other user can write its screenshot here although the data
        // folder is closed to it.
        File.SetUnixFileMode(shots, (UnixFileMode)0x1FF);
        var asNobody = ProcessRunner.RunAs(
            "nobody", Game, ["--data-dir", Data, "--screenshot", Path.Combine(shots, "nobody.png"), "--seconds", "8"],
            new Dictionary<string, string?> { ["XAUTHORITY"] = xauthority, ["HOME"] = folder.Path, ["DOTNET_CLI_HOME"] = folder.Path }, timeoutSeconds: 90);

        Assert.True(asNobody.ExitCode == 0, asNobody.Error + asNobody.Output);
        Assert.Contains("can be read but not written", asNobody.Output, StringComparison.Ordinal);
        Assert.Contains("Progress is not being saved", asNobody.Output, StringComparison.Ordinal);
        Assert.Contains("log lines are dropped", asNobody.Error, StringComparison.Ordinal);
        // The other user's run lasted 8 seconds and must not have changed one byte of the save.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Data, "save.db")));
    }

    [SkippableFact]
    public void A_full_disk_costs_the_log_and_the_save_but_not_the_game()
    {
        DesktopExecutableTests.RequireDisplay();
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "needs root to mount a small tmpfs");
        var mount = folder.File("small");
        Directory.CreateDirectory(mount);
        // The size option holds this file system to 1 MiB, so it can be filled quickly and without
        // using up the machine's own disk. A result other than zero, as where mounting is not
        // permitted, skips the test.
        if (ProcessRunner.RunTool("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", mount) != 0)
        {
            Skip.If(true, "this machine does not allow mounting a tmpfs");
        }

        try
        {
            var data = Path.Combine(mount, "data");
            // This run is made while there is still room, so that a save and a log exist before
            // the disk is filled.
            var first = ProcessRunner.Run(Game, ["--data-dir", data, "--screenshot", folder.File("a.png"), "--seconds", "1"], timeoutSeconds: 60);
            Assert.True(first.ExitCode == 0, first.Error + first.Output);
            // Blocks of 4096 bytes use up the free space in at most 256 writes, where single bytes
            // could need about a million.
            FillUp(Path.Combine(mount, "filler"), 4096);

            // The log's last page has room left however full the disk is: fill that too, or the lines of the
            // second run may fit into it and none be dropped, depending on how long the first run's log was.
            foreach (var log in Directory.GetFiles(Path.Combine(data, "logs")))
            {
                FillUp(log, 1);
            }

            // The screenshot goes to the outer folder, which is not on the small mount, so the
            // full disk cannot make it fail.
            var full = ProcessRunner.Run(Game, ["--data-dir", data, "--autoplay", "5", "--screenshot", folder.File("b.png"), "--seconds", "20"], timeoutSeconds: 120);

            Assert.True(full.ExitCode == 0, full.Error + full.Output);
            Assert.Contains("log lines are dropped", full.Error, StringComparison.Ordinal);
            Assert.Contains("Progress is not being saved", full.Output, StringComparison.Ordinal);
        }
        finally
        {
            // The -l option detaches the mount even if something still has a file open on it. It
            // runs in the finally block because the mount lies inside the TempFolder and has to be
            // gone before that is disposed.
            ProcessRunner.RunTool("umount", "-l", mount);
        }
    }

    /// <summary>
    /// Lets other users read the whole tree but not write to it: folders are set to 755 and files
    /// to 644, whatever they had before. The folders above the root only gain the execute bit for
    /// others, because a path can be followed only if each folder along it allows that.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void OpenForOthers(string root)
    {
        const UnixFileMode Folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        // Within this method the name hides System.IO.FileMode.
        const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        for (var dir = new DirectoryInfo(root); dir is not null; dir = dir.Parent)
        {
            dir.UnixFileMode |= UnixFileMode.OtherExecute;
        }

        // The enumeration leaves out the root folder itself, so it is appended.
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(root))
        {
            File.SetUnixFileMode(entry, Directory.Exists(entry) ? Folder : FileMode);
        }
    }

    /// <summary>Appends to the file in blocks of the given size, unbuffered, until the disk refuses one.</summary>
    private static void FillUp(string path, int blockSize)
    {
        // With no buffer, each Write goes to the file system at once and fails inside the try.
        // Buffered bytes could fail later, when the stream is disposed, outside it.
        using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[blockSize];
        // Line feeds keep a padded log readable as text, with blank lines at its end.
        Array.Fill(block, (byte)'\n');
        try
        {
            // The exception is the only way out of the loop. A smaller block gets closer to the
            // last free byte than a large one.
            while (true)
            {
                file.Write(block);
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }
    }
}
