using BusyStops.Game.Analytics;
using BusyStops.Game.Automation;
using BusyStops.Game.Host;
using BusyStops.Game.Startup;
using Raylib_cs;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// The window and its loop: one simulated and drawn frame per display frame at 30 fps. While the window
/// is unfocused or minimised the game stops, as a phone game does in the background, and catches up on
/// return through its focus messages. Closing the window counts as losing focus, then shutting down.
/// </summary>
public sealed class DesktopApp(DesktopHost host, CommandLineOptions options, Audio.RaylibAudio? audio = null)
{
    /// <summary>The text the player sees once when a damaged save was replaced by its backup.</summary>
    public const string RestoredTip = "Your save was damaged and has been restored from a backup.";

    /// <summary>The longest a screenshot waits for the window it was asked to open.</summary>
    private static readonly TimeSpan OpenWaitLimit = TimeSpan.FromSeconds(20);

    /// <summary>The frame after which start-up's garbage is collected: the pictures of the first screens are uploaded by then.</summary>
    private const int SettledFrame = 90;

    /// <summary>
    /// Frames between two collections of the youngest objects: a frame leaves a few dozen bytes (new
    /// passengers, bus runs, number texts), so the runtime's own first collection would come only after
    /// hours, the heap's pages filling with garbage meanwhile; a minute's worth costs well under a millisecond.
    /// </summary>
    private const int CollectEveryFrames = 60 * WindowSettings.TargetFps;

    private volatile bool quitRequested;
    private RandomPlayer? player;
    private float autoplayClock;
    private float lastAct;
    private float lastSave;
    private bool openedAsked;
    private double playTime;
    private bool lookedAt;
    private float layoutDumpClock;
    private bool layoutDumpFailed;

    /// <summary>Where analytics events go as JSON lines, when the settings ask for it.</summary>
    public TextWriter? Analytics { get; init; }

    /// <summary>The data folder, where the window's placement is kept when the options let it be remembered.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where the window was opened (the remembered placement), if anywhere in particular.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Set when the save was damaged and restored from a backup at start.</summary>
    public bool SaveWasRestored { get; init; }

    /// <summary>Set when the last run ended on an unexpected error (see <see cref="CrashTrail"/>).</summary>
    public bool CrashedLastTime { get; init; }

    /// <summary>Asks the loop to end at the next frame, as the close button does.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Opens the game's window (hidden for screenshots and the gallery). Called before the rest of
    /// start-up is done so that the save can be opened meanwhile; <see cref="Run"/> closes it.
    /// </summary>
    public static bool OpenWindow(CommandLineOptions options, WindowPlacement? placement = null, IGameLog? log = null)
    {
        // No multisampling: under software GL it triples the cost of every frame; smooth edges come from
        // textures drawn once at start instead.
        var flags = ConfigFlags.ResizableWindow;
        if (options.ScreenshotPath is not null || options.GalleryDir is not null)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        // The task bar and the window switcher show the game's own icon (macOS takes it from the bundle),
        // painted meanwhile on a worker: the window takes longer to open than the icon to paint.
        var painting = Task.Run(() => Art.AppIcon.Paint(Art.AppIcon.WindowSize));
        SoftwareRenderer.LimitThreads();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(placement?.Width ?? options.WindowWidth, placement?.Height ?? options.WindowHeight, WindowSettings.Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        if (placement is { } remembered)
        {
            // The monitors may have changed since (or the file was edited): the window comes back on a screen.
            var place = remembered.FitTo(Screens());
            if (place != remembered)
            {
                log?.Info($"The remembered window ({Describe(remembered)}) does not fit the screens as they are now; it opens at {Describe(place)}");
                Raylib.SetWindowSize(place.Width, place.Height);
            }

            Raylib.SetWindowPosition(place.X, place.Y);
            if (place.FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }

        var icon = painting.GetAwaiter().GetResult().ToImage();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        return true;
    }

    /// <summary>Plays (or takes the screenshot, or writes the gallery) in the window <see cref="OpenWindow"/> opened.</summary>
    public int Run()
    {
        var screenshot = options.ScreenshotPath;
        try
        {
            Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null);
            // Raylib's limiter is off: play paces itself (FramePacer), a screenshot sets its own pace.
            Raylib.SetTargetFPS(0);
            if (options.GalleryDir is { } gallery)
            {
                return Rendering.Gallery.Write(host, gallery);
            }

            return screenshot is null ? Play() : Screenshot(screenshot);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Play()
    {
        var session = StartSession();
        StartupTimeline.Mark("session");
        try
        {
            return Play(ref session);
        }
        finally
        {
            session.Dispose();
        }
    }

    private int Play(ref GameSession session)
    {
        using var renderer = new Rendering.FrameRenderer(host);
        StartupTimeline.Mark("renderer");
        var focused = true;
        var loadingTime = 0f;
        var pacer = new FramePacer(WindowSettings.TargetFps);
        var firstPlayableLogged = false;
        var framesDrawn = 0;
        var musicStarted = false;
        // The size and place of the window the last time it was not full screen, to open there next time.
        var windowed = Placement is { FullScreen: true } remembered ? remembered with { FullScreen = false } : WindowedPlacement();
        using var frameStats = options.FrameStatsPath is { } statsPath ? FrameStatsFile.Open(statsPath, host.Log) : null;
        var lastFrameStart = 0L;
        var unchangedFrames = 0;
        while (!Raylib.WindowShouldClose() && !quitRequested)
        {
            var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();

            // The time since the last frame began, measured here: raylib's frame time is only kept by frames it presents.
            var sinceLast = lastFrameStart == 0 ? 1f / pacer.FramesPerSecond : (float)System.Diagnostics.Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalSeconds;
            lastFrameStart = frameStart;
            // The automatic player makes its own focus changes; the window's focus, which another window
            // opening on the same screen takes away, would stop it for good.
            var nowFocused = options.AutoplaySeed is not null
                || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            var resumed = nowFocused && !focused;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.Log.Info(focused ? "Window focused" : "Window unfocused");
                session.FocusChanged(focused);
                renderer.Repaint();
            }

            // With background play on, the game tells the focus change (it saves) and plays on at full pace.
            var playing = focused || host.DesktopDevice.RunInBackground;
            // A still city runs slower: it has nothing to show until something changes or the player acts.
            pacer.FramesPerSecond = !playing ? WindowSettings.BackgroundFps
                : unchangedFrames >= WindowSettings.IdleAfterFrames ? Math.Min(WindowSettings.IdleFps, host.DesktopDevice.TargetFrameRate)
                : host.DesktopDevice.TargetFrameRate;
            if (playing)
            {
                // The paused time is an absence, caught up through the focus messages; the slow frames of
                // the background are not played again.
                var delta = resumed ? 1f / pacer.FramesPerSecond : MathF.Min(sinceLast, WindowSettings.MaxFrameDelta);
                Prepare(session, renderer);
                Step(session, delta);
                OpenAsked(session);
                loadingTime += delta;
                if (session.ReloadAsked)
                {
                    // An imported save: the game starts again on it, and its music with it.
                    session = session.Reload();
                    musicStarted = false;
                }
            }

            // A frame that changed nothing the window shows is not presented: the window keeps showing the
            // last one, and under a software renderer the swap is most of what an idle frame costs. The
            // window's events are read all the same (raylib reads them when it presents).
            Raylib.BeginDrawing();
            var presented = renderer.Draw();
            unchangedFrames = presented ? 0 : unchangedFrames + 1;
            if (presented)
            {
                Raylib.EndDrawing();
            }
            else
            {
                Raylib.PollInputEvents();
            }

            frameStats?.Record(frameStart, System.Diagnostics.Stopwatch.GetTimestamp(), presented);
            framesDrawn++;
            if (framesDrawn == 1)
            {
                StartupTimeline.Mark("first frame");
            }

            if (!firstPlayableLogged && session.IsStarted)
            {
                StartupTimeline.Mark($"first playable frame (frame {framesDrawn})");
                firstPlayableLogged = true;
                LogFirstPlayableFrame();
                audio?.PrepareTune();
            }

            if (!musicStarted && audio is { TuneReady: true })
            {
                musicStarted = session.StartMusic(Audio.SoundSynth.Tune);
                if (musicStarted)
                {
                    host.Log.Info("The background tune is playing");
                }
            }

            if (framesDrawn == SettledFrame)
            {
                // What start-up read and threw away (the tables' texts and rows, the pictures' pixels
                // once uploaded) is let go at once, instead of staying until memory runs short.
                System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            else if (framesDrawn % CollectEveryFrames == 0)
            {
                // The memory of a long session stays where it settled.
                GC.Collect(0, GCCollectionMode.Forced, blocking: true);
            }

            if (focused)
            {
                DumpLayout(session, renderer, loadingTime);
            }

            pacer.Wait();
            windowed = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? windowed : WindowedPlacement();
        }

        session.Quit();
        if (options.RemembersWindow && DataFolder is not null)
        {
            SavePlacement(windowed with { FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) }, DataFolder);
        }

        return 0;
    }

    private static WindowPlacement WindowedPlacement()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>The monitors present, as the window library sees them (it must be started).</summary>
    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            var (width, height) = (Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (width > 0 && height > 0)
            {
                screens.Add(new ScreenArea((int)position.X, (int)position.Y, width, height));
            }
        }

        return screens;
    }

    private static string Describe(WindowPlacement place) => $"{place.Width}x{place.Height} at {place.X},{place.Y}";

    /// <summary>Keeps where the window was left, brought onto a screen: a placement off every screen is never written.</summary>
    private void SavePlacement(WindowPlacement left, string dataFolder)
    {
        var screens = Screens();
        if (screens.Count == 0)
        {
            host.Log.Warning("The screens cannot be told; the window's placement is not kept this time");
            return;
        }

        var kept = left.FitTo(screens);
        if (kept != left)
        {
            host.Log.Info($"The window was left off the screens ({Describe(left)}); {Describe(kept)} is kept");
        }

        kept.Save(dataFolder, host.Log);
    }

    /// <summary>Runs the asked seconds of game time in fixed 30 fps steps, then writes the window to a PNG.</summary>
    private int Screenshot(string path)
    {
        using var session = StartSession();
        using var renderer = new Rendering.FrameRenderer(host);
        const float step = 1f / WindowSettings.TargetFps;
        var frames = Math.Max(1, (int)Math.Ceiling(options.Seconds * WindowSettings.TargetFps));
        var written = false;
        var frame = 0;
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        while (frame < frames && !quitRequested)
        {
            Prepare(session, renderer);
            Step(session, step);
            OpenAsked(session);
            LookAtAsked(session);

            // The asked seconds count from the asked window's opening; a cash-back window first waits
            // for the module's real replies, at the real frame rate so its time-outs keep their meaning.
            var counting = options.OpenWindow is null || openedAsked || waiting.Elapsed > OpenWaitLimit;
            Raylib.SetTargetFPS(counting ? 0 : WindowSettings.TargetFps);
            if (counting)
            {
                frame++;
            }

            Raylib.BeginDrawing();
            renderer.Draw(present: true);
            if (frame == frames)
            {
                written = Write(path);
                if (options.LayoutDumpPath is { } table)
                {
                    // The table of the very frame in the picture.
                    WriteLayout(session, renderer, table);
                }
            }

            Raylib.EndDrawing();
        }

        if (!openedAsked && options.OpenWindow is { } name)
        {
            host.Log.Warning($"The window {name} was not opened before the screenshot");
        }

        session.Quit();
        if (!written)
        {
            host.Log.Error($"The screenshot could not be written to {path}");
            return 5;
        }

        host.Log.Info($"Screenshot written to {path}");
        return 0;
    }

    private void LogFirstPlayableFrame()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var sinceStart = host.WallClock.GetLocalNow().LocalDateTime - process.StartTime;
        host.Log.Info($"First playable frame {sinceStart.TotalMilliseconds:F0} ms after the process started");
        host.Log.Info("Start-up steps, ms after the process started: " + StartupTimeline.Describe(StartupTimeline.MainAfterStart(sinceStart)));
    }

    private GameSession StartSession()
    {
        var session = GameSession.Start(host, Analytics is null ? null : new JsonLinesStatistics(Analytics, host.WallClock));
        if (CrashedLastTime)
        {
            session.ShowNotice(CrashTrail.CrashedTip);
        }

        if (SaveWasRestored)
        {
            session.ShowNotice(RestoredTip);
        }

        return session;
    }

    /// <summary>Opens the window named with --open as soon as the game can show it.</summary>
    private void OpenAsked(GameSession session)
    {
        if (options.OpenWindow is { } name && !openedAsked)
        {
            openedAsked = session.TryOpenWindow(name);
        }
    }

    /// <summary>Points the camera at the stop named with --camera-stop, once the city stands.</summary>
    private void LookAtAsked(GameSession session)
    {
        if (options.CameraStop is { } stop && !lookedAt)
        {
            lookedAt = session.TryLookAtStop(stop);
        }
    }

    /// <summary>Before the game's frame: the window and the mouse, then the desktop keys (Esc, F11).</summary>
    private static void Prepare(GameSession session, Rendering.FrameRenderer renderer)
    {
        renderer.Prepare();
        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        session.ModifierHeld(control || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));

        // The game decides what a key does; the desktop only names it.
        // Esc is read from the queue of pressed keys like the others: a press and its release that both come
        // between two frames (a quick tap while a still city runs at its idle rate) leave no pressed state to see.
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Escape)
            {
                session.Back();
            }
            else if (GameKeyOf(key) is { } gameKey)
            {
                session.KeyPressed(gameKey, shift, control);
            }
        }
    }

    private static GameKey? GameKeyOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Tab => GameKey.Tab,
        KeyboardKey.Up => GameKey.Up,
        KeyboardKey.Down => GameKey.Down,
        KeyboardKey.Left => GameKey.Left,
        KeyboardKey.Right => GameKey.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter => GameKey.Enter,
        KeyboardKey.Space => GameKey.Space,
        KeyboardKey.One or KeyboardKey.Kp1 => GameKey.Digit1,
        KeyboardKey.Two or KeyboardKey.Kp2 => GameKey.Digit2,
        KeyboardKey.Three or KeyboardKey.Kp3 => GameKey.Digit3,
        KeyboardKey.Four or KeyboardKey.Kp4 => GameKey.Digit4,
        KeyboardKey.A => GameKey.A,
        KeyboardKey.B => GameKey.B,
        KeyboardKey.G => GameKey.G,
        KeyboardKey.M => GameKey.M,
        KeyboardKey.O => GameKey.O,
        KeyboardKey.P => GameKey.P,
        KeyboardKey.S => GameKey.S,
        KeyboardKey.T => GameKey.T,
        _ => null,
    };

    private void Step(GameSession session, float delta)
    {
        TypeIntoFocusedField(session);
        session.Frame(delta);
        playTime += delta;
        if (playTime >= options.FaultAfter)
        {
            throw new InvalidOperationException("the deliberate error asked for with --fault-after");
        }

        Autoplay(session, delta);
        audio?.Update();
    }

    /// <summary>
    /// With --layout-dump: rewrites the layout table four times a second, through a temporary file so
    /// that a reader never sees half a table.
    /// </summary>
    private void DumpLayout(GameSession session, Rendering.FrameRenderer renderer, float clock)
    {
        if (options.LayoutDumpPath is not { } path || clock - layoutDumpClock < 0.25f || !session.IsStarted)
        {
            return;
        }

        layoutDumpClock = clock;
        WriteLayout(session, renderer, path);
    }

    private void WriteLayout(GameSession session, Rendering.FrameRenderer renderer, string path)
    {
        try
        {
            var temporary = path + ".tmp";
            using (var writer = new StreamWriter(temporary))
            {
                session.WriteLayout(writer, new System.Numerics.Vector2(renderer.Area.X, renderer.Area.Y));
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once is enough: the next tries go on quietly and succeed when the folder comes back.
            if (!layoutDumpFailed)
            {
                layoutDumpFailed = true;
                host.Log.Warning($"The layout table could not be written to {path}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// With --autoplay: a random player acts twice a second, and every 1.5 s the game goes through a
    /// focus change, which saves, as a player switching windows would.
    /// </summary>
    private void Autoplay(GameSession session, float delta)
    {
        if (options.AutoplaySeed is not { } seed || !session.IsStarted)
        {
            return;
        }

        player ??= new RandomPlayer(new Random(seed)) { AllowResets = false };
        autoplayClock += delta;
        if (autoplayClock - lastAct >= 0.5f)
        {
            lastAct = autoplayClock;
            player.Act();
        }

        if (autoplayClock - lastSave >= 1.5f)
        {
            lastSave = autoplayClock;
            session.FocusChanged(false);
            session.FocusChanged(true);
        }
    }

    /// <summary>Hands the keys typed since the last frame to the focused text field, if any.</summary>
    private static void TypeIntoFocusedField(GameSession session)
    {
        var wantsText = session.WantsText;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (wantsText && c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                session.TextTyped(char.ConvertFromUtf32(c));
            }
        }

        if (wantsText && (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)))
        {
            session.Backspace();
        }

        if (wantsText && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            session.TextTyped(Raylib.GetClipboardText_() ?? string.Empty);
        }
    }

    private static bool Write(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        // Draws are batched: flush the batch so the picture holds everything drawn this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
