/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * printed text and the save, log and picture it leaves in a data directory. xUnit creates a new
 * instance for each test, so each one works in its own TempFolder. Tests that need a window call
 * RequireDisplay before anything else; those for help, version, refused arguments and a missing
 * display do not. Some tests seed or read the save through SqlitePreferencesStore, and must let go
 * of the database before the game or the test touches the file.
 */
using BusyStops.Storage;

namespace BusyStops.Desktop.Tests.Hosting;

/// <summary>The real executable, run as a player would run it.</summary>
public sealed class DesktopExecutableTests : IDisposable
{
    private const string Game = "BusyStops.Desktop.dll";
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void A_screenshot_run_writes_a_png_of_the_window_and_saves_on_the_way_out()
    {
        RequireDisplay();
        var shot = folder.File("shot.png");
        var data = Path.Combine(folder.Path, "data");

        var result = ProcessRunner.Run(Game, ["--data-dir", data, "--screenshot", shot, "--seconds", "2"]);

        // Assert.True instead of Assert.Equal, so that a failure shows what the game printed and
        // not just two numbers.
        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal(PngSignature, bytes[..8]);
        // A PNG opens with 8 signature bytes, then the header chunk's 4-byte length and 4-byte
        // type, so the width starts at offset 16 and the height at 20. No --window-size was given,
        // so 450x800 is the default size.
        Assert.Equal(450, ReadBigEndian(bytes, 16));
        Assert.Equal(800, ReadBigEndian(bytes, 20));
        Assert.True(File.Exists(Path.Combine(data, "save.db")));
        var log = File.ReadAllLines(Path.Combine(data, "logs", "busystops.log"));
        Assert.Contains("Launch Awake Begin", string.Join('\n', log), StringComparison.Ordinal);
        // The data directory is new, so the log holds this run alone and the version has to be on
        // its very first line.
        Assert.Contains($"Busy Stops {BuildVersion()} starting", log[0], StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_save_damaged_between_two_runs_is_restored_from_its_backup_and_the_game_starts()
    {
        RequireDisplay();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "save.db");
        using (var store = new SqlitePreferencesStore(save))
        {
            // A depot level a new game never has: only the backup can bring it back.
            store.SetInt("Bus_0", 7);
        }

        // This run is what leaves a backup holding the seeded level; the test never writes one
        // itself.
        var first = ProcessRunner.Run(Game, ["--data-dir", data, "--screenshot", folder.File("a.png"), "--seconds", "1"]);
        Assert.True(first.ExitCode == 0, first.Error + first.Output);
        // Microsoft.Data.Sqlite pools connections, so a disposed store can still leave the file
        // open in this process. Clearing the pools closes idle connections before the file is
        // overwritten.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Replaces the whole file with one repeated byte, so not even the SQLite header survives
        // and nothing can be read back from it.
        File.WriteAllBytes(save, [.. Enumerable.Repeat((byte)0x5A, 8192)]);

        var second = ProcessRunner.Run(Game, ["--data-dir", data, "--screenshot", folder.File("b.png"), "--seconds", "1"]);

        Assert.True(second.ExitCode == 0, second.Error + second.Output);
        Assert.Contains("The save was restored from the backup", second.Output, StringComparison.Ordinal);
        // The damaged save is set aside, not deleted: exactly one file must be there.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "damaged")));
        using var restored = new SqlitePreferencesStore(save);
        Assert.True(restored.TryGetInt("Bus_0", out var level) && level == 7, $"depot level {level}");
    }

    [SkippableFact]
    public void An_error_in_play_is_logged_with_its_stack_leaves_the_save_as_it_was_and_is_told_at_the_next_start()
    {
        RequireDisplay();
        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "save.db");
        using (var store = new SqlitePreferencesStore(save))
        {
            store.SetInt("Bus_0", 7);
        }

        // The fault comes after 1 second and the screenshot is due at 5, so the run ends by the
        // error and not by its normal way out.
        var failed = ProcessRunner.Run(Game, ["--data-dir", data, "--screenshot", folder.File("a.png"), "--seconds", "5", "--fault-after", "1"]);

        Assert.True(failed.ExitCode == 70, failed.Error + failed.Output);
        var log = File.ReadAllText(Path.Combine(data, "logs", "busystops.log"));
        Assert.Contains("The game stopped on an unexpected error", log, StringComparison.Ordinal);
        Assert.Contains("at BusyStops.Desktop.Hosting.DesktopApp", log, StringComparison.Ordinal);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using (var untouched = new SqlitePreferencesStore(save))
        {
            // The seeded save holds only Bus_0, so a Gold0 key could only have come from the
            // failed run saving its state.
            Assert.False(untouched.HasKey("Gold0"), "the failed run wrote its save");
            Assert.True(untouched.TryGetInt("Bus_0", out var level) && level == 7, $"depot level {level}");
        }

        var next = ProcessRunner.Run(Game, ["--data-dir", data, "--screenshot", folder.File("b.png"), "--seconds", "1"]);

        Assert.True(next.ExitCode == 0, next.Error + next.Output);
        Assert.Contains("The last run stopped on an unexpected error", next.Output, StringComparison.Ordinal);
        // The record of the crash is gone once it has been told, so a third start would not find
        // it again.
        Assert.False(File.Exists(Path.Combine(data, "logs", "crash.txt")));
    }

    [SkippableFact]
    public void A_cash_back_demonstration_opens_the_module_on_the_simulated_service_and_shows_a_window_at_the_asked_size()
    {
        RequireDisplay();
        var shot = folder.File("cashout.png");
        var data = Path.Combine(folder.Path, "data");

        // Both variables are passed as null so that cash-back settings on the machine running the
        // tests cannot mix with the options given here.
        var result = ProcessRunner.Run(
            Game,
            ["--data-dir", data, "--cashback-demo", "--window-size", "300x533", "--screenshot", shot, "--seconds", "1", "--open", "FxCashOutWindow"],
            new Dictionary<string, string?> { ["BUSYSTOPS_CASHBACK_URL"] = null, ["BUSYSTOPS_CASHBACK_SECRET"] = null });

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        var bytes = File.ReadAllBytes(shot);
        Assert.Equal(300, ReadBigEndian(bytes, 16));
        Assert.Equal(533, ReadBigEndian(bytes, 20));
        var log = File.ReadAllText(Path.Combine(data, "logs", "busystops.log"));
        Assert.Contains("Cash-back demonstration: the simulated service answers inside the game", log, StringComparison.Ordinal);
        Assert.Contains("fx is open success with config: sample-2026-01", log, StringComparison.Ordinal);
        // A picture of the right size alone does not prove that the window was open; the absence
        // of this line covers that.
        Assert.DoesNotContain("was not opened before the screenshot", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_cash_back_secret_given_on_the_command_line_never_reaches_the_log()
    {
        RequireDisplay();
        const string secret = "do-not-log-this-secret-4711";
        var data = Path.Combine(folder.Path, "data");

        // Port 9 on this machine answers nothing: the module stays closed after its tries.
        var result = ProcessRunner.Run(
            Game,
            ["--data-dir", data, "--cashback-url", "http://127.0.0.1:9", "--cashback-secret", secret, "--screenshot", folder.File("s.png"), "--seconds", "1"]);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        var log = File.ReadAllText(Path.Combine(data, "logs", "busystops.log"));
        // Shows that the cash-back options were really taken up; without it, the two checks for
        // the secret would also pass if the module had ignored them.
        Assert.Contains("Cash-back: the service at http://127.0.0.1:9/", log, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, result.Output + result.Error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void With_frame_stats_and_no_audio_the_game_writes_each_frames_time_for_the_measuring_tool_and_opens_no_sound_device()
    {
        RequireDisplay();
        var data = Path.Combine(folder.Path, "data");
        var stats = folder.File("frames.txt");
        // Started directly because the test has to act while the game runs. Neither --seconds nor
        // --screenshot is given, so the signal below is what ends it.
        using var game = System.Diagnostics.Process.Start(ProcessRunner.StartInfo(Game, ["--data-dir", data, "--window-size", "300x533", "--no-audio", "--frame-stats", stats]))!;
        // Both streams are drained from the start: a redirected pipe that nobody reads fills up
        // and would block the game.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Ends at 60 frames, when the game exits early, or after 90 seconds, so a game that hangs
        // cannot hang the test.
        while (FramesWritten(stats) < 60 && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(90))
        {
            Thread.Sleep(100);
        }

        // SIGTERM asks the game to close, so it can finish its file and exit with 0; Process.Kill
        // would cut it off.
        Assert.Equal(0, ProcessRunner.RunTool("kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not close on SIGTERM");

        Assert.True(game.ExitCode == 0, error.Result + output.Result);
        var lines = File.ReadAllLines(stats);
        var starts = lines.Select(static l => long.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Start times may repeat but must never go back.
        Assert.Equal(starts.Order(), starts);
        // The end lies one past the last start, so the last frame falls inside the span even if
        // the upper bound is exclusive. The count checked next must then match every line of the
        // file.
        var summary = BusyStops.Tools.Measuring.FrameTimes.Summarise(lines, starts[0], starts[^1] + 1);
        Assert.Equal(lines.Length, summary.Frames);
        Assert.InRange(summary.MedianMs, 0.01, 1000);
        Assert.InRange(summary.Fps, 1, 40);
        Assert.Contains("Sound is off", output.Result, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_zero()
    {
        var result = ProcessRunner.Run(Game, ["--help"]);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--screenshot FILE", result.Output, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", result.Output, StringComparison.Ordinal);
        Assert.Contains("--cashback-demo", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_option_prints_the_builds_version_and_needs_no_display()
    {
        // With both display variables taken away, the version has to be printed before any window
        // is tried.
        var result = ProcessRunner.Run(Game, ["--version"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"Busy Stops {BuildVersion()}", result.Output.Trim());
    }

    /// <summary>
    /// These cases call no RequireDisplay: a wrong command line has to be refused with code 2
    /// whether or not there is a screen.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--seconds", "soon")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--write-icons")]
    public void A_wrong_command_line_exits_non_zero_with_a_reason(params string[] args)
    {
        var result = ProcessRunner.Run(Game, args);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("BusyStops: ", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_non_zero_instead_of_crashing()
    {
        // The two variables decide about a display on Linux only; elsewhere the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var result = ProcessRunner.Run(
            Game,
            ["--data-dir", folder.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // 3 keeps a missing display apart from a wrong command line (2) and an error in play (70).
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("needs a display", result.Error, StringComparison.Ordinal);
    }

    /// <summary>The version the build files give, read the way a maintainer reads it.</summary>
    private static string BuildVersion()
    {
        var root = BusyStops.Tools.RepoPaths.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("the tests run outside the repository");
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(root, "Directory.Build.props"));
        // Single throws unless the props file holds exactly one Version element, so adding a
        // second one breaks the tests that use this.
        return props.Descendants("Version").Single().Value;
    }

    /// <summary>
    /// Polled while the game is writing. A file not yet there, or one that cannot be read at this
    /// moment, counts as 0 and the caller tries again 100 ms later.
    /// </summary>
    private static int FramesWritten(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path).Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The bytes 00 00 01 C2 give 1 * 256 + 194 = 450.
    /// </summary>
    private static int ReadBigEndian(byte[] bytes, int offset) =>
        (bytes[offset] << 24) | (bytes[offset + 1] << 16) | (bytes[offset + 2] << 8) | bytes[offset + 3];

    /// <summary>On CI a missing display is a failure; elsewhere these tests are skipped with the reason.</summary>
    internal static void RequireDisplay()
    {
        // On Linux only DISPLAY counts, and an empty value is the same as none; other systems are
        // taken to have a display.
        var hasDisplay = !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (hasDisplay)
        {
            return;
        }

        // Comes before the skip, so that on CI the failure is thrown first and a missing screen
        // cannot pass as a skipped test.
        Assert.False(
            string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase),
            "CI must run the desktop tests under a virtual screen (xvfb-run -a dotnet test)");
        // Skip.If throws, and only [SkippableFact] or [SkippableTheory] reports that as skipped;
        // under a plain [Fact] it would count as a failure.
        Skip.If(true, "no display: run the desktop tests under a virtual screen (xvfb-run -a dotnet test)");
    }
}
