/*
 * Tests which window placement the game remembers and where its window opens. The plain tests call
 * WindowPlacement's Save, Load and FitTo directly, with file contents and screen layouts given as
 * text. One test goes through the real game: it may save a placement first, starts the game, asks
 * xdotool where the window is, ends the game with SIGTERM and only then loads the placement that
 * was kept.
 */
using System.Globalization;
using BusyStops.Desktop.Hosting;
using BusyStops.Desktop.Tests.Input;
using BusyStops.Game.Headless;

namespace BusyStops.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_placement_reads_back_the_same(bool fullScreen)
    {
        // The negative x stands for a window partly off the left edge, which must come back with
        // its sign.
        var placement = new WindowPlacement(-40, 120, 600, 900, fullScreen);

        placement.Save(folder.Path, new CapturedLog());

        Assert.Equal(placement, WindowPlacement.Load(folder.Path, new CapturedLog()));
    }

    /// <summary>
    /// The cases in turn: no JSON at all, a width of 100, a height of 99999, an x of 1e9, a missing
    /// y, and an array in place of an object. Each must give null and a log line, not an exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"x\": 0, \"y\": 0, \"width\": 100, \"height\": 900 }")]
    [InlineData("{ \"x\": 0, \"y\": 0, \"width\": 450, \"height\": 99999 }")]
    [InlineData("{ \"x\": 1e9, \"y\": 0, \"width\": 450, \"height\": 800 }")]
    [InlineData("{ \"x\": 0, \"width\": 450, \"height\": 800 }")]
    [InlineData("[450, 800]")]
    public void A_broken_or_absurd_placement_opens_the_default_window_with_a_log_line(string text)
    {
        File.WriteAllText(folder.File(WindowPlacement.FileName), text);
        var log = new CapturedLog();

        Assert.Null(WindowPlacement.Load(folder.Path, log));
        Assert.True(log.Contains("the window opens at its default size"));
    }

    /// <summary>
    /// The 450x800 window left at 16000, 16000 goes to x = 1280 - 450 = 830 and y = 1024 - 800 =
    /// 224. The top 32 rows are kept for the title bar, so the greatest height on this screen is
    /// 1024 - 32 = 992.
    /// </summary>
    [Theory]
    // One screen of 1280x1024: kept where the player left it while its title bar can be taken, even partly off.
    [InlineData("1280x1024", 300, 100, 450, 800, 300, 100, 450, 800)]
    [InlineData("1280x1024", -300, 200, 450, 800, -300, 200, 450, 800)]
    [InlineData("1280x1024", 1100, 200, 450, 800, 1100, 200, 450, 800)]
    // Off every screen, or its title bar out of reach above the top: wholly onto the nearest screen.
    [InlineData("1280x1024", 16000, 16000, 450, 800, 830, 224, 450, 800)]
    [InlineData("1280x1024", -16000, -16000, 450, 800, 0, 32, 450, 800)]
    [InlineData("1280x1024", 1230, 300, 450, 800, 830, 224, 450, 800)]
    [InlineData("1280x1024", 300, 0, 450, 800, 300, 32, 450, 800)]
    // Larger than the screen: no larger than it, title bar included, and wholly on it.
    [InlineData("1280x1024", 100, 100, 8192, 8192, 0, 32, 1280, 992)]
    // Two screens side by side, the second one smaller and lower.
    [InlineData("1920x1080+1280x1024@1920,200", 2100, 400, 450, 800, 2100, 400, 450, 800)]
    [InlineData("1920x1080+1280x1024@1920,200", 3500, 300, 450, 800, 2750, 300, 450, 800)]
    [InlineData("1920x1080+1280x1024@1920,200", 1800, 100, 450, 800, 1800, 100, 450, 800)]
    [InlineData("1920x1080+1280x1024@1920,200", 2000, 100, 600, 1200, 2000, 232, 600, 992)]
    public void A_placement_is_fitted_to_the_screens_present(string screens, int x, int y, int width, int height, int fitX, int fitY, int fitWidth, int fitHeight)
    {
        // In the layout of two screens, a window at x 3500 moves back to 1920 + 1280 - 450 = 2750.
        // One that is 1200 high at 2000, 100 gets y = 200 + 32 = 232 and a height of 1024 - 32 =
        // 992.
        var areas = screens.Split('+').Select(Area).ToList();
        var fitted = new WindowPlacement(x, y, width, height, false).FitTo(areas);

        Assert.Equal(new WindowPlacement(fitX, fitY, fitWidth, fitHeight, false), fitted);
        Assert.True(fitted.IsOnScreen(areas));
        // Fitting a fitted placement changes nothing, so a window does not creep from one start to
        // the next.
        Assert.Equal(fitted, fitted.FitTo(areas));
    }

    public enum OffScreen
    {
        FarRightAndDown,
        FarLeftAndUp,
        Huge,
        MovedOffWhilePlaying,
    }

    [SkippableTheory]
    [InlineData(OffScreen.FarRightAndDown)]
    [InlineData(OffScreen.FarLeftAndUp)]
    [InlineData(OffScreen.Huge)]
    [InlineData(OffScreen.MovedOffWhilePlaying)]
    public void A_window_off_every_screen_opens_on_one_and_no_placement_off_the_screens_is_kept(OffScreen how)
    {
        RealPointerGame.RequireXdotool();
        // MovedOffWhilePlaying takes the last arm: nothing is saved beforehand, and the window is
        // moved once the game runs.
        var remembered = how switch
        {
            OffScreen.FarRightAndDown => new WindowPlacement(16000, 16000, 450, 800, false),
            OffScreen.FarLeftAndUp => new WindowPlacement(-16000, -16000, 450, 800, false),
            OffScreen.Huge => new WindowPlacement(100, 100, 8192, 8192, false),
            _ => (WindowPlacement?)null,
        };
        remembered?.Save(folder.Path, new CapturedLog());
        var display = RealPointerGame.Xdotool("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var screen = new ScreenArea(0, 0, display[0], display[1]);
        (int X, int Y, int Width, int Height) shown;
        using (var game = System.Diagnostics.Process.Start(ProcessRunner.StartInfo("BusyStops.Desktop.dll", ["--data-dir", folder.Path, "--no-audio"]))!)
        {
            try
            {
                // The sound (off) is set up once the window is open and placed, whether the window has the focus or not.
                using var placed = new ManualResetEventSlim();
                // The handler is attached before reading begins, or the awaited line could pass
                // unseen.
                game.OutputDataReceived += (_, e) =>
                {
                    if (e.Data?.Contains("Sound is off", StringComparison.Ordinal) == true)
                    {
                        placed.Set();
                    }
                };
                // Error lines are read and thrown away, because a child whose error pipe fills up
                // would block.
                game.ErrorDataReceived += (_, _) => { };
                game.BeginOutputReadLine();
                game.BeginErrorReadLine();
                Assert.True(placed.Wait(TimeSpan.FromSeconds(90)), "the game opened no window");
                var window = GameWindow(game.Id);
                if (how == OffScreen.MovedOffWhilePlaying)
                {
                    // With --sync, xdotool returns only after the window has moved.
                    RealPointerGame.Xdotool("windowmove", "--sync", window, "16000", "16000");
                }

                shown = Geometry(window);
                // SIGTERM lets the game close by itself, so that it can store the placement loaded
                // below.
                Assert.Equal(0, ProcessRunner.RunTool("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture)));
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not close on SIGTERM");
            }
            finally
            {
                if (!game.HasExited)
                {
                    game.Kill();
                }
            }
        }

        var kept = WindowPlacement.Load(folder.Path, new CapturedLog());
        Assert.NotNull(kept);
        var (keptX, keptY, keptWidth, keptHeight, _) = kept.Value;
        Assert.True(kept.Value.IsOnScreen([screen]), kept.ToString());

        // Wholly on the screen, as far as a screen smaller than the smallest window allows.
        var top = screen.Y + WindowPlacement.TitleBarHeight;
        // Math.Max keeps the upper limit from falling below the lower one. A window 400 wide on a
        // screen 360 wide gives 360 - 400 = -40, so the limit becomes 0 and x has to be exactly 0.
        Assert.InRange(keptX, screen.X, Math.Max(screen.X, screen.Right - keptWidth));
        Assert.InRange(keptY, top, Math.Max(top, screen.Bottom - keptHeight));
        // A window moved off while playing is left out, since the place it was shown at is the one
        // that must not be kept.
        if (remembered is not null)
        {
            Assert.Equal((keptX, keptY, keptWidth, keptHeight), shown);
        }
    }

    /// <summary>
    /// The game's window, by its process and title. The window manager's properties can reach the X server a
    /// little after the game's first lines, so a loaded machine is given a few seconds to show them.
    /// </summary>
    private static string GameWindow(int pid)
    {
        // There are up to 41 searches with 250 ms between them, about 10 seconds of waiting. After
        // the last one, Assert.Single turns an empty result into a failure, and it fails at any
        // attempt if several windows match.
        for (var attempt = 0; ; attempt++)
        {
            var found = RealPointerGame.Xdotool("search", "--all", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Busy Stops$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0 || attempt == 40)
            {
                return Assert.Single(found);
            }

            Thread.Sleep(250);
        }
    }

    [Fact]
    public void No_file_is_the_default_window_without_a_word()
    {
        var log = new CapturedLog();

        // Having no file is an ordinary start, so unlike a broken file it must leave the log
        // empty.
        Assert.Null(WindowPlacement.Load(folder.Path, log));
        Assert.Empty(log.Lines);
    }

    // "WxH" or "WxH@X,Y".
    private static ScreenArea Area(string text)
    {
        // The text gives the size first, but ScreenArea takes the position first:
        // "1280x1024@1920,200" becomes (1920, 200, 1280, 1024). Without the @ part the screen lies
        // at 0, 0.
        var parts = text.Split('@');
        var size = parts[0].Split('x').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        var at = parts.Length > 1 ? parts[1].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray() : [0, 0];
        return new ScreenArea(at[0], at[1], size[0], size[1]);
    }

    private static (int X, int Y, int Width, int Height) Geometry(string window)
    {
        // With --shell, xdotool prints lines such as WIDTH=450. Lines that do not split into two
        // parts are dropped, and a value that is not a whole number makes int.Parse throw.
        var values = RealPointerGame.Xdotool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=')).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }
}
