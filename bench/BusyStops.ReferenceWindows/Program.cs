/*
 * Runs one measuring window per process: arguments are parsed first, then one loop draws,
 * presents, optionally records and sleeps until the window is closed or SIGTERM arrives. The
 * chosen mode changes only what is drawn between BeginDrawing and EndDrawing, so pacing and
 * recording cost the same in each mode. Bad arguments exit with 2, a window that does not open
 * with 4, and a normal end with 0.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace BusyStops.ReferenceWindows;

/// <summary>
/// The three windows the game's running cost is compared with, presented at 30 frames a second and paced
/// as the game paces itself (a sleep until the next frame is due): "swap" only presents, drawing nothing,
/// the floor of any window that shows frames; "blank" clears the window and draws one text; "shapes"
/// draws 200 rounded rectangles and 100 texts, a busy screen drawn without any care.
/// Usage: BusyStops.ReferenceWindows swap|blank|shapes [--window-size WxH] [--frame-stats FILE]
/// </summary>
public static class Program
{
    private const int FramesPerSecond = 30;

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var mode, out var width, out var height, out var statsPath, out var error))
        {
            Console.Error.WriteLine("BusyStops.ReferenceWindows: " + error);
            Console.Error.WriteLine("Usage: BusyStops.ReferenceWindows swap|blank|shapes [--window-size WxH] [--frame-stats FILE]");
            return 2;
        }

        // Opened before the window, replacing an existing file of that name. A null writer is
        // allowed in a using declaration and turns recording off.
        using var stats = statsPath is null ? null : new StreamWriter(statsPath);
        var quit = false;
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM,
            context =>
            {
                // Cancelling the default action keeps the process alive, so the loop can end by
                // itself, close the window and dispose the writer with its last buffered lines.
                context.Cancel = true;
                quit = true;
            });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Busy Stops reference: " + mode);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("BusyStops.ReferenceWindows: the window could not be opened");
            return 4;
        }

        // Zero turns off raylib's own frame limiter, leaving the sleep at the end of the loop to
        // set the pace.
        Raylib.SetTargetFPS(0);
        Console.Out.WriteLine("First frame drawn");
        Console.Out.Flush();
        var period = Stopwatch.Frequency / FramesPerSecond;
        var due = Stopwatch.GetTimestamp();
        var frame = 0;
        // Two longs of at most 20 characters each, a space and a newline need 42, so 48 is enough.
        // Allocated once outside the loop, as stackalloc memory is only released when the method
        // returns.
        Span<char> line = stackalloc char[48];
        while (!quit && !Raylib.WindowShouldClose())
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (mode != "swap")
            {
                Raylib.ClearBackground(new Color(0xF4, 0xE3, 0xB1, 0xFF));
                if (mode == "shapes")
                {
                    DrawShapes(frame);
                }
                else
                {
                    Raylib.DrawText("Busy Stops", 20, 20, 24, Color.DarkGray);
                }
            }

            Raylib.EndDrawing();
            // Taken after EndDrawing, so the recorded work includes presenting the frame but not
            // the sleep.
            var end = Stopwatch.GetTimestamp();
            if (stats is not null)
            {
                // One line a frame: when it started (the monotonic clock, in Stopwatch ticks) and its work in microseconds.
                var micros = (end - start) * 1_000_000 / Stopwatch.Frequency;
                if (start.TryFormat(line, out var a, provider: CultureInfo.InvariantCulture))
                {
                    line[a] = ' ';
                    if (micros.TryFormat(line[(a + 1)..], out var b, provider: CultureInfo.InvariantCulture))
                    {
                        line[a + 1 + b] = '\n';
                        // With a 6-digit start and 3-digit work, a is 6 and b is 3: the newline
                        // sits at index 10 and 11 characters are written.
                        stats.Write(line[..(a + 2 + b)]);
                    }
                }

                if (frame % FramesPerSecond == 0)
                {
                    stats.Flush();
                }
            }

            frame++;
            // The due time advances by a fixed period rather than from now, so small delays do not
            // add up. A frame 20 ms late skips its sleep and the next catches up; one over a
            // period (about 33 ms) late restarts the schedule from now, avoiding a burst of
            // unpaced frames.
            due += period;
            var now = Stopwatch.GetTimestamp();
            if (due > now)
            {
                Thread.Sleep(Stopwatch.GetElapsedTime(now, due));
            }
            else if (now - due > period)
            {
                due = now;
            }
        }

        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A grid of 20 by 10 rounded rectangles drifting slowly, half of them labelled.</summary>
    private static void DrawShapes(int frame)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var cellW = w / 10f;
        var cellH = h / 20f;
        // The remainder is taken first: frame 45 gives 3 pixels, and after frame 59 the drift
        // returns to 0. It stays under 4, which keeps each rectangle within its cell's width.
        var drift = frame % 60 / 60f * 4f;
        for (var i = 0; i < 200; i++)
        {
            var x = (i % 10) * cellW + 2 + drift;
            var y = (i / 10) * cellH + 2;
            // The largest values are 210, 210 and 200, so no cast to byte overflows.
            var color = new Color((byte)(60 + i % 7 * 25), (byte)(90 + i % 5 * 30), (byte)(200 - i % 3 * 40), (byte)255);
            Raylib.DrawRectangleRounded(new Rectangle(x, y, cellW - 6, cellH - 6), 0.3f, 8, color);
            if (i % 2 == 0)
            {
                Raylib.DrawText("Stop", (int)x + 4, (int)y + 4, 16, Color.White);
            }
        }
    }

    private static bool TryParse(string[] args, out string mode, out int width, out int height, out string? statsPath, out string? error)
    {
        mode = string.Empty;
        width = 450;
        height = 800;
        statsPath = null;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "swap" or "blank" or "shapes":
                    mode = args[i];
                    break;
                // An option given last, without a value, fails the guard and falls to the default
                // case as incomplete.
                case "--window-size" when i + 1 < args.Length:
                    var size = args[++i].Split('x');
                    // NumberStyles.None accepts digits only, so signs and spaces are refused.
                    if (size.Length != 2
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
                        || width is < 100 or > 8192 || height is < 100 or > 8192)
                    {
                        error = $"--window-size takes WxH from 100x100 to 8192x8192 (got \"{args[i]}\")";
                        return false;
                    }

                    break;
                case "--frame-stats" when i + 1 < args.Length:
                    statsPath = args[++i];
                    break;
                default:
                    error = $"unknown or incomplete argument \"{args[i]}\"";
                    return false;
            }
        }

        if (mode.Length == 0)
        {
            error = "say which window: swap, blank or shapes";
            return false;
        }

        return true;
    }
}
