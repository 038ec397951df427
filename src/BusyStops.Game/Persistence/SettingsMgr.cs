using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Persistence;

/// <summary>The player's two switches, music (which also silences effects) and vibration, and the device settings.</summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string MUSIC_KEY = "OpenMusic";
    public const string VIRATE_KEY = "OpenVirate";
    public const int TargetFrameRate = 30;

    private bool openMusic = true;
    private bool openVibration = true;

    public bool OpenMusic
    {
        get => openMusic;
        set
        {
            openMusic = value;
            LocalSave.SetBool(MUSIC_KEY, value);
        }
    }

    public bool OpenVibration
    {
        get => openVibration;
        set
        {
            openVibration = value;
            LocalSave.SetBool(VIRATE_KEY, value);
        }
    }

    public void Init()
    {
        var device = GameWorld.Current.Host.Device;
        device.KeepScreenAwake = true;
        device.RunInBackground = false;
        device.TargetFrameRate = TargetFrameRate;

        openMusic = LocalSave.GetBool(MUSIC_KEY, true);
        openVibration = LocalSave.GetBool(VIRATE_KEY, true);
        InitMsg();
        Send.SendMsg(SendType.VibrationStateChange, [openVibration]);
        Send.SendMsg(SendType.MusicStateChange, [openMusic]);
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.VibrationStateChange, OnVirateStateChange);
        Send.RegisterMsg(SendType.MusicStateChange, OnMusicStateChange);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.VibrationStateChange, OnVirateStateChange);
        Send.UnregisterMsg(SendType.MusicStateChange, OnMusicStateChange);
    }

    public void Clear() => ClearMsg();

    public void OnMusicStateChange(object[] objs) => OpenMusic = ReadSwitch(objs, SendType.MusicStateChange);

    public void OnVirateStateChange(object[] objs) => OpenVibration = ReadSwitch(objs, SendType.VibrationStateChange);

    public void PlayVibrate(HapticKind kind)
    {
        if (openVibration)
        {
            GameWorld.Current.Host.Haptics.Pulse(kind);
        }
    }

    private static bool ReadSwitch(object[] objs, SendType type) =>
        objs.Length > 0 && objs[0] is bool on ? on : throw new LframeException(type + " needs a bool");
}
