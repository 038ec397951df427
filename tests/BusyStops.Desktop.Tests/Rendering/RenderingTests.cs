/*
 * Checks the window layout, the unpacking of font collections and the game's command line for
 * pictures. The layout and font tests call Letterbox and TtcFace directly and need no screen. The
 * others start the game as a separate process through ProcessRunner and judge it by its exit code,
 * its output, its log and the PNG files it leaves in a temporary folder. Those that make it draw
 * call RequireDisplay first.
 */
using System.Buffers.Binary;
using BusyStops.Desktop.Rendering;

namespace BusyStops.Desktop.Tests.Rendering;

public sealed class RenderingTests : IDisposable
{
    /// <summary>
    /// Equal to ProcessRunner.GameAssembly, which is what lets BUSYSTOPS_TEST_GAME replace the
    /// build with a packaged game in these tests.
    /// </summary>
    private const string Game = "BusyStops.Desktop.dll";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case finds the saves, logs
    /// or pictures of another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(450, 800, 0, 450)]
    [InlineData(300, 533, 0, 300)]
    [InlineData(600, 800, 0, 600)]
    [InlineData(1000, 800, 0, 1000)]
    [InlineData(800, 800, 100, 600)]
    [InlineData(801, 800, 0, 801)]
    [InlineData(1280, 720, 0, 1280)]
    [InlineData(1920, 1080, 0, 1920)]
    public void A_window_up_to_square_shows_a_portrait_column_and_a_wider_one_is_filled_whole(int width, int height, int x, int shownWidth)
    {
        // The square case is the one with side bars: 800 high gives a column of 800 * 3 / 4 = 600,
        // centred at (800 - 600) / 2 = 100. One pixel wider, 801, already fills the window.
        var box = Letterbox.For(width, height);

        Assert.Equal(x, box.X);
        Assert.Equal(shownWidth, box.Width);
        Assert.Equal(height, box.Height);
    }

    [Fact]
    public void The_first_face_of_a_font_collection_becomes_a_plain_font_file()
    {
        // A collection header pointing at one face whose directory (two tables) sits at byte 40.
        var ttc = new byte[200];
        // The tag "ttcf" marks a collection; the number of faces follows at byte 8 and the offset
        // of the first face at byte 12.
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), 40);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(40), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(ttc.AsSpan(44), 2);
        // Fills the two 16-byte table records with distinct values, so a shifted copy shows. Read
        // as table offsets they point far outside the 200 bytes, so this test relies on FirstFace
        // not checking them.
        for (var i = 0; i < 32; i++)
        {
            ttc[52 + i] = (byte)(i + 1);
        }

        var face = TtcFace.FirstFace(ttc);

        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        // 44 bytes are the 12-byte header and two records of 16, moved unchanged from byte 40 to
        // the front. Table offsets in a collection count from the start of the file, so the length
        // must stay the same too.
        Assert.Equal(ttc.AsSpan(40, 44).ToArray(), face.AsSpan(0, 44).ToArray());
        Assert.Equal(ttc.Length, face.Length);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Bytes_that_are_not_a_collection_are_left_as_they_are(byte[] bytes) => Assert.Same(bytes, TtcFace.FirstFace(bytes));

    [Fact]
    public void A_collection_whose_face_lies_outside_the_file_is_refused()
    {
        // 16 bytes are just enough to hold the face offset, so the refusal comes from the offset
        // of 4000 and not from a header cut short.
        var ttc = new byte[16];
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), 4000);

        Assert.Throws<InvalidDataException>(() => TtcFace.FirstFace(ttc));
    }

    [Theory]
    [InlineData("../Shop")]
    [InlineData("Shop Window")]
    public void Open_takes_only_a_window_class_name(string name)
    {
        // There is no display check here, so the game has to refuse the name before it needs a
        // window.
        var result = ProcessRunner.Run(Game, ["--open", name]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--open", result.Error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_gallery_writes_every_layer_and_the_icon_sheet_at_two_sizes_with_a_picture_for_every_name()
    {
        RequireDisplay();
        var gallery = Path.Combine(folder.Path, "gallery");
        var data = Path.Combine(folder.Path, "data");

        var result = ProcessRunner.Run(Game, ["--data-dir", data, "--gallery", gallery]);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        // The file system promises no order, hence the sorting. The list is compared whole, so an
        // additional PNG fails the test as much as a missing one.
        var files = Directory.GetFiles(gallery, "*.png").Select(f => Path.GetFileName(f)).Order().ToList();
        Assert.Equal(
            ["IconsWindow-450x800.png", "IconsWindow-750x1334.png", "ModalWindow-450x800.png", "ModalWindow-750x1334.png",
             "NormalWindow-450x800.png", "NormalWindow-750x1334.png", "SystemWindow-450x800.png", "SystemWindow-750x1334.png",
             "TipsWindow-450x800.png", "TipsWindow-750x1334.png"],
            files);
        Assert.DoesNotContain("No picture for", result.Output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_window_asked_for_with_open_that_does_not_exist_is_logged_and_the_screenshot_is_still_written()
    {
        RequireDisplay();
        var shot = Path.Combine(folder.Path, "shot.png");

        // This name has the form of a class name, so it passes the check that ends with exit code
        // 2 and fails only when the window is looked up.
        var result = ProcessRunner.Run(Game, ["--data-dir", Path.Combine(folder.Path, "data"), "--screenshot", shot, "--seconds", "0.5", "--open", "NoSuchWindow"]);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        Assert.True(File.Exists(shot));
        Assert.Contains("无法获得窗口NoSuchWindow资源！", result.Output, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("UnlockStationWindow")]
    [InlineData("StationWindow")]
    [InlineData("BusWindow")]
    [InlineData("ManagerWindow")]
    [InlineData("AchievementWindow")]
    [InlineData("StatisticsWindowPlots")]
    [InlineData("StatisticsWindowAway")]
    public void Windows_asked_for_by_name_open_on_a_new_game_without_an_error(string window)
    {
        RequireDisplay();
        var shot = Path.Combine(folder.Path, window + ".png");
        var data = Path.Combine(folder.Path, "data");

        var result = ProcessRunner.Run(Game, ["--data-dir", data, "--screenshot", shot, "--seconds", "0.5", "--open", window]);

        Assert.True(result.ExitCode == 0, result.Error + result.Output);
        Assert.True(File.Exists(shot));
        // The exit code and the picture are not proof enough, since a window that cannot be opened
        // still gives both; only the log tells. Run has waited for the process to end, so the log
        // can be read here.
        var log = File.ReadAllText(Path.Combine(data, "logs", "busystops.log"));
        Assert.DoesNotContain("open window fail", log, StringComparison.Ordinal);
        Assert.DoesNotContain("was not opened before the screenshot", log, StringComparison.Ordinal);
        Assert.DoesNotContain(" ERROR ", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Skips the calling test when there is no display, but fails it on CI, where a skip would pass
    /// unnoticed. Call it only from a SkippableFact or SkippableTheory, because a plain Fact
    /// reports the skip as a failure.
    /// </summary>
    private static void RequireDisplay()
    {
        // Only Linux is examined; other systems count as having a display, and an empty DISPLAY
        // counts as none.
        var hasDisplay = !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!hasDisplay && string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail("CI needs a display for the desktop tests: run them under xvfb-run -a");
        }

        Skip.IfNot(hasDisplay, "no display: run the desktop tests under a virtual screen (xvfb-run -a dotnet test)");
    }
}
