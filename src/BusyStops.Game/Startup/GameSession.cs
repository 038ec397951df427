using BusyStops.Game.Analytics;
using BusyStops.Game.Audio;
using BusyStops.Game.CashBack;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.Rewards;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Keyboard;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;
using BusyStops.Game.Views;

namespace BusyStops.Game.Startup;

/// <summary>
/// One run of the game as every host drives it: start, a frame per display frame, focus changes, the back
/// key, typed text, notices, and the end of the run with a save (quit) or without one (kill). No host reaches
/// past this into the managers.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly Queue<string> pendingNotices = [];
    private double nextNoticeIn;
    private bool ended;

    private readonly IStatistics? analytics;
    private readonly bool withCity;

    private GameSession(GameWorld world, IStatistics? analytics, bool withCity)
    {
        World = world;
        this.analytics = analytics;
        this.withCity = withCity;
    }

    public GameWorld World { get; }

    public IGameHost Host => World.Host;

    /// <summary>True once start-up has reached the main state.</summary>
    public bool IsStarted
    {
        get
        {
            World.MakeCurrent();
            return Launch.Exists && Launch.Instance.IsStarted;
        }
    }

    /// <summary>True while a text field takes the keyboard.</summary>
    public bool WantsText
    {
        get
        {
            World.MakeCurrent();
            return TextEntry.Instance.Focused is not null;
        }
    }

    /// <summary>Makes a new world on the host and loads the start scene; <paramref name="analytics"/> hears every event.</summary>
    /// <param name="withCity">False leaves the city's presentation out: the rules run the same without it, faster.</param>
    public static GameSession Start(IGameHost host, IStatistics? analytics = null, bool withCity = true)
    {
        var world = GameWorld.Create(host);
        if (analytics is not null)
        {
            DataStatistics.Instance.SetUploadDataStatistics(analytics);
        }

        StartScene.Load(withCity);
        return new GameSession(world, analytics, withCity);
    }

    /// <summary>True once the player confirmed an imported save code: the host calls <see cref="Reload"/> before the next frame.</summary>
    public bool ReloadAsked
    {
        get
        {
            World.MakeCurrent();
            return !ended && SaveImport.Instance.Confirmed is not null;
        }
    }

    /// <summary>
    /// Ends this run without a save (the running game must not write over the code's), replaces the save with
    /// the confirmed code's (the old one was backed up on the confirm) and starts a new run on it.
    /// </summary>
    public GameSession Reload()
    {
        World.MakeCurrent();
        var contents = SaveImport.Instance.Confirmed ?? throw new InvalidOperationException("No imported save is waiting.");
        var host = Host;
        World.Scene.DestroyAll();
        End();
        host.Preferences.ReplaceAll(contents.ToBatch(host.Preferences.Entries));
        host.Log.Info($"The save was replaced by an imported save code ({contents.Entries.Count} values); the game starts again on it");
        return Start(host, analytics, withCity);
    }

    /// <summary>
    /// One frame of <paramref name="deltaTime"/> seconds: the clock moves, every live object updates, then every
    /// panel marked dirty during the frame refreshes once.
    /// </summary>
    public void Frame(double deltaTime)
    {
        World.MakeCurrent();
        World.Clock.Advance(deltaTime);
        if (Host.Gamepad is { } pad && IsStarted && !WantsText)
        {
            PadControls.Instance.Frame(pad, deltaTime);
        }

        World.Scene.Update();
        PanelRefresh.Instance.Flush();
        // The city's texts are placed once everything has moved, for the frame drawn next.
        UiSystem.Instance.PlaceLabels();
        // One notice after the other, each for its full time: a newer tip replaces the one showing.
        nextNoticeIn -= deltaTime;
        if (pendingNotices.Count > 0 && nextNoticeIn <= 0 && IsStarted)
        {
            KernelMessages.ShowTip.Send(UiLocalization.Localize(pendingNotices.Dequeue()));
            nextNoticeIn = GabolTipWindow.ShowSeconds;
        }
    }

    /// <summary>The application gained or lost the foreground.</summary>
    public void FocusChanged(bool focused)
    {
        World.MakeCurrent();
        if (Launch.Exists && Launch.Instance.IsStarted)
        {
            Launch.Instance.OnApplicationFocus(focused);
        }
    }

    /// <summary>The back key: closes the pop-up (or banner) opened last; false when none was open.</summary>
    public bool Back()
    {
        World.MakeCurrent();
        return WindowMgr.Instance.CloseTopModal();
    }

    /// <summary>
    /// A key pressed (the host passes it, the game decides): the focus ring, pressing, the step and main-screen
    /// hotkeys. Ignored before start-up is done and while a text field takes the keyboard; false when it did nothing.
    /// </summary>
    public bool KeyPressed(GameKey key, bool shift = false, bool control = false)
    {
        World.MakeCurrent();
        return IsStarted && !WantsText && Hotkeys.Handle(key, shift, control);
    }

    /// <summary>Whether a modifier key (Alt or Ctrl) is held now: the main screen shows its key hints while it is.</summary>
    public void ModifierHeld(bool held)
    {
        World.MakeCurrent();
        if (IsStarted)
        {
            KeyHints.Instance.SetHeld(held);
        }
    }

    /// <summary>Starts the looping music once start-up is done (a host with a tune to play asks for it); false while not ready.</summary>
    public bool StartMusic(string name)
    {
        World.MakeCurrent();
        if (!IsStarted)
        {
            return false;
        }

        SoundMgr.Instance.PlayBgMusic(name);
        return true;
    }

    /// <summary>Characters typed since the last frame, for the focused text field.</summary>
    public void TextTyped(string text)
    {
        World.MakeCurrent();
        TextEntry.Instance.Type(text);
    }

    /// <summary>The erase key, for the focused text field.</summary>
    public void Backspace()
    {
        World.MakeCurrent();
        TextEntry.Instance.Backspace();
    }

    /// <summary>A one-line notice for the player (an English text of the language table), shown once start-up is done.</summary>
    public void ShowNotice(string text) => pendingNotices.Enqueue(text);

    /// <summary>
    /// Opens a window by class name once start-up is done; a cash-back window once the module has opened or
    /// stayed closed (its offer window with a real offer, as for a station unlock); several windows open on
    /// a sample city or in a sample state, to be looked at. False while not ready.
    /// </summary>
    public bool TryOpenWindow(string name)
    {
        if (!IsStarted)
        {
            return false;
        }

        var cashBackWindow = name.StartsWith("Fx", StringComparison.Ordinal);
        if (cashBackWindow && Host.CashBack is not null && !FXManager.Instance.IsSettled)
        {
            return false;
        }

        // The stand-in advert plays once the first one has loaded.
        if (name == nameof(Screens.Advert.AdvertWindow) && !AdManager.Instance.IsRewardADReady(false))
        {
            return false;
        }

        if (name == "FxCollectWindow")
        {
            FXManager.Instance.ShowCollect("StationUnlock");
        }
        else if (ScreenPreviews.TryOpen(name))
        {
            Log.Info("opened " + name + " in a sample state");
        }
        else
        {
            WindowSamples.Stage(name);
            WindowMgr.Instance.OpenWindow(name);
        }

        return true;
    }

    /// <summary>Points the city's camera at a stop once the city stands; false while it does not yet.</summary>
    public bool TryLookAtStop(int stationId)
    {
        if (!IsStarted || CameraFitProxy.TranCamera?.GetComponent<CityCameraBounds>() is not { } bounds)
        {
            return false;
        }

        bounds.LookAt(CityLayout.StationPosition(stationId));
        return true;
    }

    /// <summary>The screen rectangle of every shown widget and city tap target, as a table (for driving the window from outside).</summary>
    public void WriteLayout(TextWriter writer, System.Numerics.Vector2 screenOrigin)
    {
        World.MakeCurrent();
        UiLayoutDump.Write(writer, screenOrigin);
    }

    /// <summary>Closes a window by class name.</summary>
    public void CloseWindow(string name)
    {
        World.MakeCurrent();
        WindowMgr.Instance.CloseWindow(name);
    }

    /// <summary>Ends the run as a player does: focus lost (the leave time and the save are written), then every object destroyed.</summary>
    public void Quit()
    {
        if (ended)
        {
            return;
        }

        World.MakeCurrent();
        if (Launch.Exists && Launch.Instance.IsStarted)
        {
            Launch.Instance.Leave();
        }

        World.Scene.DestroyAll();
        End();
    }

    /// <summary>Ends the run without a save, as a killed process does.</summary>
    public void Kill()
    {
        if (!ended)
        {
            End();
        }
    }

    public void Dispose() => Kill();

    private void End()
    {
        ended = true;
        World.Dispose();
    }
}
