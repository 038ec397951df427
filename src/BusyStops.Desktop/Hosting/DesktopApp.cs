using BusyStops.Game.CashBack;
using BusyStops.Game.Rewards;
using BusyStops.Game.Shell;
using BusyStops.Game.UI;
using Raylib_cs;

namespace BusyStops.Desktop.Hosting;

/// <summary>
/// The window and its loop: one simulated and drawn frame per display frame at 30 fps. While the window
/// is unfocused or minimised the game stops, as a phone game does in the background, and catches up on
/// return through its focus messages. Closing the window counts as losing focus, then shutting down.
/// </summary>
public sealed class DesktopApp(DesktopHost host, CommandLineOptions options)
{
    /// <summary>The text the player sees once when a damaged save was replaced by its backup.</summary>
    public const string RestoredTip = "Your save was damaged and has been restored from a backup.";

    /// <summary>The longest a screenshot waits for the window it was asked to open.</summary>
    private static readonly TimeSpan OpenWaitLimit = TimeSpan.FromSeconds(20);

    private volatile bool quitRequested;
    private RandomPlayer? player;
    private float autoplayClock;
    private float lastAct;
    private float lastSave;
    private bool restoredTipShown;
    private bool openedAsked;
    private bool scenarioApplied;
    private float layoutDumpClock;
    private bool layoutDumpFailed;

    /// <summary>Where analytics events go as JSON lines, when the settings ask for it.</summary>
    public TextWriter? Analytics { get; init; }

    /// <summary>Set when the save was damaged and restored from a backup at start.</summary>
    public bool SaveWasRestored { get; init; }

    /// <summary>Asks the loop to end at the next frame, as the close button does.</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Opens the game's window (hidden for screenshots and the gallery). Called before the rest of
    /// start-up is done so that the save can be opened meanwhile; <see cref="Run"/> closes it.
    /// </summary>
    public static bool OpenWindow(CommandLineOptions options)
    {
        // No multisampling: under software GL it triples the cost of every frame; smooth edges come from
        // textures drawn once at start instead.
        var flags = ConfigFlags.ResizableWindow;
        if (options.ScreenshotPath is not null || options.GalleryDir is not null)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, WindowSettings.Title);
        return Raylib.IsWindowReady();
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
        using var world = CreateWorld();
        using var renderer = new Rendering.FrameRenderer(host);
        var focused = true;
        var loadingTime = 0f;
        var pacer = new FramePacer(WindowSettings.TargetFps);
        var firstPlayableLogged = false;
        while (!Raylib.WindowShouldClose() && !quitRequested)
        {
            // The automatic player makes its own focus changes; the window's focus, which another window
            // opening on the same screen takes away, would stop it for good.
            var nowFocused = options.AutoplaySeed is not null
                || host.DesktopDevice.RunInBackground
                || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            var resumed = nowFocused && !focused;
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.Log.Info(focused ? "Window focused: the game resumes" : "Window unfocused: the game pauses");
                Launch.Instance.OnApplicationFocus(focused);
            }

            pacer.FramesPerSecond = focused ? host.DesktopDevice.TargetFrameRate : WindowSettings.BackgroundFps;
            if (focused)
            {
                // The paused time is an absence, caught up through the focus messages; the slow frames of
                // the background are not played again.
                var delta = resumed ? 1f / pacer.FramesPerSecond : MathF.Min(Raylib.GetFrameTime(), WindowSettings.MaxFrameDelta);
                renderer.Prepare();
                Step(world, delta);
                OpenAsked();
                loadingTime += delta;
            }

            Raylib.BeginDrawing();
            renderer.Draw(loadingTime);
            Raylib.EndDrawing();
            if (!firstPlayableLogged && Launch.Instance.IsStarted)
            {
                firstPlayableLogged = true;
                LogFirstPlayableFrame();
            }

            if (focused)
            {
                DumpLayout(renderer, loadingTime);
            }

            pacer.Wait();
        }

        Shutdown(world, focused);
        return 0;
    }

    /// <summary>Runs the asked seconds of game time in fixed 30 fps steps, then writes the window to a PNG.</summary>
    private int Screenshot(string path)
    {
        using var world = CreateWorld();
        using var renderer = new Rendering.FrameRenderer(host);
        const float step = 1f / WindowSettings.TargetFps;
        var frames = Math.Max(1, (int)Math.Ceiling(options.Seconds * WindowSettings.TargetFps));
        var written = false;
        var frame = 0;
        var drawn = 0;
        var waiting = System.Diagnostics.Stopwatch.StartNew();
        while (frame < frames && !quitRequested)
        {
            renderer.Prepare();
            Step(world, step);
            OpenAsked();

            // The asked seconds count from the asked window's opening; a cash-back window first waits
            // for the module's real replies, at the real frame rate so its time-outs keep their meaning.
            var counting = options.OpenWindow is null || openedAsked || waiting.Elapsed > OpenWaitLimit;
            Raylib.SetTargetFPS(counting ? 0 : WindowSettings.TargetFps);
            if (counting)
            {
                frame++;
            }

            drawn++;
            Raylib.BeginDrawing();
            renderer.Draw(drawn * step);
            if (frame == frames)
            {
                written = Write(path);
            }

            Raylib.EndDrawing();
        }

        if (!openedAsked && options.OpenWindow is { } name)
        {
            host.Log.Warning($"The window {name} was not opened before the screenshot");
        }

        Shutdown(world, focused: true);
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
    }

    private GameWorld CreateWorld()
    {
        var world = GameWorld.Create(host);
        if (Analytics is not null)
        {
            DataStatistics.Instance.SetUploadDataStatistics(new JsonLinesStatistics(Analytics, host.WallClock));
        }

        StartScene.Load();
        return world;
    }

    /// <summary>
    /// Opens the window named with --open once start-up has reached the main state; a cash-back window
    /// once the module has opened or stayed closed. The offer window shows a real offer, as for a
    /// station unlock.
    /// </summary>
    private void OpenAsked()
    {
        if (options.OpenWindow is not { } name || openedAsked || !Launch.Exists || !Launch.Instance.IsStarted)
        {
            return;
        }

        var cashBackWindow = name.StartsWith("Fx", StringComparison.Ordinal);
        if (cashBackWindow && host.CashBack is not null && !FXManager.Instance.IsSettled)
        {
            return;
        }

        openedAsked = true;
        if (name == nameof(FxCollectWindow))
        {
            FXManager.Instance.ShowCollect("StationUnlock");
        }
        else
        {
            WindowMgr.Instance.OpenWindow(name);
        }
    }

    private void Step(GameWorld world, float delta)
    {
        host.Frames.Advance(delta);
        TypeIntoFocusedField();
        world.Scene.Update();
        ApplyScenario();
        Autoplay(delta);
        (host.Audio as Audio.RaylibAudio)?.Update();
        if (SaveWasRestored && !restoredTipShown && Launch.Exists && Launch.Instance.IsStarted)
        {
            restoredTipShown = true;
            Send.SendMsg(SendType.ShowTip, [UiLocalization.Localize(RestoredTip)]);
        }
    }

    /// <summary>With --scenario: the ready-made state, once start-up has reached the main state.</summary>
    private void ApplyScenario()
    {
        if (options.Scenario is not { } name || scenarioApplied || !Launch.Exists || !Launch.Instance.IsStarted)
        {
            return;
        }

        scenarioApplied = true;
        Game.Automation.Scenarios.Apply(name);
    }

    /// <summary>
    /// With --layout-dump: rewrites the layout table four times a second, through a temporary file so
    /// that a reader never sees half a table.
    /// </summary>
    private void DumpLayout(Rendering.FrameRenderer renderer, float clock)
    {
        if (options.LayoutDumpPath is not { } path || clock - layoutDumpClock < 0.25f || !Launch.Exists || !Launch.Instance.IsStarted)
        {
            return;
        }

        layoutDumpClock = clock;
        try
        {
            var temporary = path + ".tmp";
            using (var writer = new StreamWriter(temporary))
            {
                UiLayoutDump.Write(writer, new System.Numerics.Vector2(renderer.Area.X, renderer.Area.Y));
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
    private void Autoplay(float delta)
    {
        if (options.AutoplaySeed is not { } seed || !Launch.Exists || !Launch.Instance.IsStarted)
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
            Launch.Instance.OnApplicationFocus(false);
            Launch.Instance.OnApplicationFocus(true);
        }
    }

    /// <summary>Hands the keys typed since the last frame to the focused text field, if any.</summary>
    private static void TypeIntoFocusedField()
    {
        var entry = TextEntry.Instance;
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (entry.Focused is not null && c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                entry.Type(char.ConvertFromUtf32(c));
            }
        }

        if (entry.Focused is not null && (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)))
        {
            entry.Backspace();
        }

        if (entry.Focused is not null && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            entry.Type(Raylib.GetClipboardText_() ?? string.Empty);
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

    private static void Shutdown(GameWorld world, bool focused)
    {
        // Closing is leaving first (leave time and save recorded), then the end of every object.
        if (focused && Launch.Exists)
        {
            Launch.Instance.OnApplicationFocus(false);
        }

        world.Scene.DestroyAll();
    }
}
