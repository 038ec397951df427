/*
 * Checks the order of events at start-up, on losing and gaining focus, and on state and map
 * changes. Most tests register listeners and then let the headless host run, comparing the
 * collected messages or the captured log with the expected sequence. Each message is noted
 * together with the game state at that moment, so both order and timing are covered.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.Startup;

namespace BusyStops.Game.Tests.Startup;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Not started here, because some tests must set the device language or register listeners
    /// between Start and the first frames.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Start_up_enters_the_main_state_and_only_then_sends_the_three_catch_up_messages()
    {
        host.Start();
        // Registered after Start but before any frame runs, which is early enough to see all three
        // messages. LeaveGame is listened for only to show that it is not sent.
        var seen = Record(SendType.OpenGame, SendType.RefreshIdleCash, SendType.OfflineCollect, SendType.LeaveGame);

        host.RunFrames(5);

        Assert.Equal(["OpenGame in Main", "RefreshIdleCash in Main", "OfflineCollect in Main"], seen);
        Assert.True(BattleMgr.Exists);
        Assert.Equal(GameState.None, GameStateMgr.Instance.preState);
        Assert.Contains(" Launch Awake Begin......", host.CapturedLog.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Start_up_sets_the_language_before_any_table_loads_and_initialises_the_managers_before_Main()
    {
        host.HeadlessDevice.SystemLanguage = "zh-CN";
        host.Start();
        var seen = new List<string>();
        // The row count is read when the message arrives. Zero rows at that moment proves that the
        // language was set before the tables loaded.
        Send.RegisterMsg(SendType.LangChange, _ => seen.Add($"LangChange with {RefStation.cacheMap.Count} station rows"));
        Send.RegisterMsg(SendType.OpenGame, _ => seen.Add(
            $"OpenGame in {GameStateMgr.Instance.curState}, tables loaded: {RefStation.cacheMap.Count > 0 && RefLanguage.cacheMap.Count > 0}, "
            + $"clock ready: {TimeMgr.Instance.FirstLoginTime != default}"));

        host.RunFrames(5);

        Assert.Equal(["LangChange with 0 station rows", "OpenGame in Main, tables loaded: True, clock ready: True"], seen);
        Assert.Equal(SystemLanguage.ChineseSimplified, RefLanguage.CurLang);
        // Comparing the whole filtered list also shows that the tables are initialised exactly
        // once.
        Assert.Equal(["RefDataMgr Init Start!!!", "RefDataMgr Init End!!!"], host.CapturedLog.Lines.Select(l => l.Message).Where(m => m.StartsWith("RefDataMgr", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_chinese_device_without_a_chinese_font_shows_the_english_texts()
    {
        host.HeadlessDevice.SystemLanguage = "zh-CN";
        host.HeadlessDevice.CanShowChinese = false;

        host.StartAndWait();

        Assert.Equal(SystemLanguage.English, RefLanguage.CurLang);
        Assert.Contains("No Chinese font is installed; the game shows its English texts", host.CapturedLog.Warnings);
    }

    [Fact]
    public void Losing_focus_sends_LeaveGame_then_ShutDown_and_gaining_it_sends_the_catch_up_messages()
    {
        host.StartAndWait();
        var seen = Record(SendType.LeaveGame, SendType.ShutDown, SendType.OpenGame, SendType.RefreshIdleCash, SendType.OfflineCollect);

        host.LoseFocus();
        host.GainFocus();

        Assert.Equal(
            ["LeaveGame in Main", "ShutDown in Main", "OpenGame in Main", "RefreshIdleCash in Main", "OfflineCollect in Main"],
            seen);
    }

    [Fact]
    public void The_leave_time_is_in_the_buffer_before_the_shutdown_flush_writes_it()
    {
        host.StartAndWait();
        host.LoseFocus();

        // The host's default preferences are held in memory, so the test can look at what was
        // really written and not only at the buffer.
        var store = (InMemoryPreferencesStore)host.Preferences;
        Assert.True(store.TryGetString(TimeMgr.LeaveGameTimeKey, out var text));
        // No frames run after the focus is lost, so the clock still shows the instant that was
        // saved.
        Assert.Equal(ValueText.FromInstant(host.Clock.GetUtcNow().UtcDateTime), text);
    }

    [Fact]
    public void Switching_to_the_current_state_logs_and_still_switches()
    {
        host.StartAndWait();

        GameStateMgr.Instance.SwitchState(GameState.None);
        // The first call goes from Main to None, and this one from None to None. Had it returned
        // early, preState would still be Main, so None below proves that the switch took place.
        GameStateMgr.Instance.SwitchState(GameState.None);

        Assert.Contains("The Same State, Please Check Code", host.CapturedLog.Errors);
        Assert.Equal(GameState.None, GameStateMgr.Instance.preState);
    }

    [Fact]
    public void Switching_to_an_undefined_state_stores_it_and_logs_its_number()
    {
        host.StartAndWait();

        // A cast can make an enum value that has no name. The state manager keeps it and reports
        // its number instead of throwing.
        GameStateMgr.Instance.SwitchState((GameState)9);

        Assert.Equal((GameState)9, GameStateMgr.Instance.curState);
        Assert.Contains("Undefined:9", host.CapturedLog.Errors);
    }

    [Fact]
    public void A_map_change_drops_every_pending_timer()
    {
        host.StartAndWait();
        var fired = false;
        TimerUpdate.AddTimer(new BusyStops.Game.Kernel.Timer(1.6f, () => fired = true));

        Send.SendMsg(SendType.MapChange, [1, 0]);
        // Longer than the timer's 1.6 seconds, so a timer that survived the map change would have
        // fired by now.
        host.RunSeconds(3);

        Assert.False(fired);
        // One build came from the start and one from the map change.
        Assert.Equal(2, BattleMgr.Instance.BuildCount);
    }

    /// <summary>
    /// Registers one recorder per type, all writing to the same list, so the order across different
    /// messages is kept. The list returned is live and goes on filling after the call.
    /// </summary>
    private List<string> Record(params SendType[] types)
    {
        var seen = new List<string>();
        foreach (var type in types)
        {
            var recorder = new Recorder(type, seen);
            Send.RegisterMsg(type, recorder.Handle);
        }

        return seen;
    }

    private sealed class Recorder(SendType type, List<string> seen)
    {
        /// <summary>
        /// The state is read at delivery, which is what ties each message to the moment it was
        /// sent.
        /// </summary>
        public void Handle(object[] objs) => seen.Add($"{type} in {GameStateMgr.Instance.curState}");
    }
}
