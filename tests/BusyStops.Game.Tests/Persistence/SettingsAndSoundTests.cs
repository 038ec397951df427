/*
 * Runs the headless game to check how the music and vibration switches are stored and what they do
 * to sound and haptics. Switches are changed by sending messages, as the game does it, and the
 * results are read from SettingsMgr, SoundMgr and the recording devices of the host. xUnit makes a
 * new instance of the class for each test, so each begins with its own host and a first run. The
 * host must be started before a message is sent or a manager is asked for.
 */
using BusyStops.Game.Audio;
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Tests.Persistence;

public sealed class SettingsAndSoundTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_first_run_starts_with_both_switches_on_and_stores_them_through_the_start_up_messages()
    {
        host.StartAndWait();

        Assert.True(SettingsMgr.Instance.OpenMusic);
        Assert.True(SettingsMgr.Instance.OpenVibration);
        // The switches are stored as ints, 1 for on. The keys are part of the save format:
        // "OpenVirate" has to stay spelt this way, or stored switches would no longer be found.
        Assert.True(host.Preferences.TryGetInt("OpenMusic", out var music) && music == 1);
        Assert.True(host.Preferences.TryGetInt("OpenVirate", out var vibration) && vibration == 1);
        Assert.Equal(30, host.HeadlessDevice.TargetFrameRate);
        Assert.False(host.HeadlessDevice.RunInBackground);
        Assert.True(host.HeadlessDevice.KeepScreenAwake);
    }

    [Fact]
    public void Switches_persist_across_a_restart_and_the_music_channel_starts_muted_when_music_is_off()
    {
        host.StartAndWait();
        Send.SendMsg(SendType.MusicStateChange, [false]);
        Send.SendMsg(SendType.VibrationStateChange, [false]);

        // The same host is started again over its own preferences, so the values seen afterwards
        // were read back and not just kept by the managers.
        host.Kill();
        host.StartAndWait();

        Assert.False(SettingsMgr.Instance.OpenMusic);
        Assert.False(SettingsMgr.Instance.OpenVibration);
        Assert.True(SoundMgr.Instance.BgSource!.Channel.Mute);
    }

    [Fact]
    public void With_music_off_an_effect_neither_loads_a_clip_nor_creates_a_channel()
    {
        host.StartAndWait();
        Send.SendMsg(SendType.MusicStateChange, [false]);
        // Forgets what was loaded during the start, so the check below sees only what PlayAudio
        // asks for.
        host.HeadlessAudio.Loads.Clear();

        SoundMgr.Instance.PlayAudio("Collect");

        // The music switch governs effects too, and it is looked at before any work: muting a
        // loaded clip would not be enough here.
        Assert.Empty(host.HeadlessAudio.Loads);
        Assert.Empty(SoundMgr.Instance.SourcesList);
    }

    [Fact]
    public void Overlapping_effects_get_their_own_channel_and_a_finished_channel_is_reused()
    {
        host.StartAndWait();

        SoundMgr.Instance.PlayAudio("Collect");
        SoundMgr.Instance.PlayAudio("Cost");
        // The second effect starts while the first still sounds, so it cannot share its channel.
        Assert.Equal(2, SoundMgr.Instance.SourcesList.Count);

        // One second is enough for both effects to end, which frees their channels. Click then
        // takes one of them and the count stays at 2.
        host.RunSeconds(1);
        SoundMgr.Instance.PlayAudio("Click");

        Assert.Equal(2, SoundMgr.Instance.SourcesList.Count);
        Assert.Equal(["Collect", "Cost", "Click"], host.HeadlessAudio.Played);
        Assert.Equal(["Collect", "Cost", "Click"], host.HeadlessAudio.Loads);
    }

    /// <summary>
    /// The expected lists are complete: adding money makes no sound, or more names would appear.
    /// With music off the spending itself must still succeed.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Collect", "Cost" })]
    [InlineData(false, new string[0])]
    public void Spending_cash_sounds_Collect_and_spending_diamonds_Cost_while_music_is_on(bool music, string[] expected)
    {
        host.StartAndWait();
        Send.SendMsg(SendType.MusicStateChange, [music]);
        // Spending needs a balance first, since both Minus calls are expected to return true.
        CurrencyMgr.Instance.AddGold(0, 100);
        CurrencyMgr.Instance.AddDiamond(10);

        Assert.True(CurrencyMgr.Instance.MinusGold(0, 50));
        Assert.True(CurrencyMgr.Instance.MinusDiamond(5));

        Assert.Equal(expected, host.HeadlessAudio.Played);
    }

    [Fact]
    public void A_missing_sound_is_looked_for_once_and_logged_once()
    {
        host.StartAndWait();

        SoundMgr.Instance.PlayAudio("Trumpet");
        host.RunSeconds(1);
        SoundMgr.Instance.PlayAudio("Trumpet");

        // The failed lookup is remembered, so the second request neither loads nor logs again.
        Assert.Single(host.HeadlessAudio.Loads, "Trumpet");
        Assert.Single(host.CapturedLog.Errors, "Failed Load_Music from Sound/Trumpet");
        Assert.Empty(host.HeadlessAudio.Played);
    }

    [Fact]
    public void Turning_music_off_mutes_the_playing_music_and_on_again_unmutes_it_without_a_restart()
    {
        host.StartAndWait();
        SoundMgr.Instance.PlayBgMusic("Collect");
        // The cast reaches Starts, the count kept by the headless channel, which tells unmuting
        // from playing anew.
        var channel = (HeadlessAudio.HeadlessChannel)SoundMgr.Instance.BgSource!.Channel;

        Send.SendMsg(SendType.MusicStateChange, [false]);
        Assert.True(channel.Mute);
        // Muting leaves the music running, which is why it can come back later with Starts still
        // at 1.
        Assert.True(channel.IsPlaying);

        Send.SendMsg(SendType.MusicStateChange, [true]);
        Assert.False(channel.Mute);
        Assert.Equal(1, channel.Starts);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_vibration_is_asked_for_only_while_vibration_is_on(bool on, int pulses)
    {
        host.StartAndWait();
        Send.SendMsg(SendType.VibrationStateChange, [on]);

        SettingsMgr.Instance.PlayVibrate(HapticKind.LightImpact);

        Assert.Equal(pulses, host.HeadlessHaptics.Pulses.Count);
    }

    [Fact]
    public void A_switch_message_without_a_bool_is_refused_and_changes_nothing()
    {
        host.StartAndWait();

        // The exception reaches the sender, and the switch keeps the value true from the first
        // run.
        Assert.Throws<LframeException>(() => Send.SendMsg(SendType.VibrationStateChange, ["yes"]));
        Assert.True(SettingsMgr.Instance.OpenVibration);
    }
}
