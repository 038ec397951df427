using BusyStops.Game.Audio;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Persistence;

/// <summary>
/// The player's switches, music (which also silences effects) and vibration, the number notation and
/// background play, and the device settings.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string MUSIC_KEY = "OpenMusic";
    public const string VIRATE_KEY = "OpenVirate";
    public const string NOTATION_KEY = "NumberNotation";
    public const string BACKGROUND_KEY = "RunInBackground";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string EFFECTS_VOLUME_KEY = "EffectsVolume";
    public const float DefaultMusicVolume = 0.6f;
    public const string COLOUR_SAFE_KEY = "ColourSafePrices";
    public const string SCALE_KEY = "InterfaceScale";
    public const string REDUCE_MOTION_KEY = "ReduceMotion";
    public const string LANGUAGE_KEY = "Language";
    public const float InterfaceScaleStep = 0.1f;
    public const int TargetFrameRate = 30;

    private bool openMusic = true;
    private bool openVibration = true;
    private bool runInBackground;
    private bool colourSafePrices;
    private float musicVolume = DefaultMusicVolume;
    private float effectsVolume = 1;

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

    /// <summary>How amounts are written everywhere; kept in the save.</summary>
    public NumberNotation Notation
    {
        get => NotationChoice.Instance.Notation;
        set
        {
            NotationChoice.Instance.Notation = value;
            LocalSave.SetInt(NOTATION_KEY, (int)value);
        }
    }

    /// <summary>The music's loudness, 0 to 1 (the music switch still silences it); kept in the save.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Volume(value, DefaultMusicVolume);
            SoundMgr.Instance.MusicVolume = musicVolume;
            LocalSave.SetFloat(MUSIC_VOLUME_KEY, musicVolume);
        }
    }

    /// <summary>The sound effects' loudness, 0 to 1; kept in the save.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Volume(value, 1);
            SoundMgr.Instance.EffectsVolume = effectsVolume;
            LocalSave.SetFloat(EFFECTS_VOLUME_KEY, effectsVolume);
        }
    }

    /// <summary>A price the player cannot pay says so in words as well as in grey; kept in the save.</summary>
    public bool ColourSafePrices
    {
        get => colourSafePrices;
        set
        {
            colourSafePrices = value;
            LocalSave.SetBool(COLOUR_SAFE_KEY, value);
        }
    }

    /// <summary>How large the interface is drawn, 80% to 150% in steps of 10%; kept in the save.</summary>
    public float InterfaceScale
    {
        get => DisplayPrefs.Instance.InterfaceScale;
        set
        {
            DisplayPrefs.Instance.InterfaceScale = value;
            LocalSave.SetFloat(SCALE_KEY, DisplayPrefs.Instance.InterfaceScale);
        }
    }

    /// <summary>No camera glides, flights or pulsing hints; kept in the save.</summary>
    public bool ReduceMotion
    {
        get => DisplayPrefs.Instance.ReduceMotion;
        set
        {
            DisplayPrefs.Instance.ReduceMotion = value;
            LocalSave.SetBool(REDUCE_MOTION_KEY, value);
        }
    }

    /// <summary>Keep playing while the window is not in front (off by default, as a phone game pauses).</summary>
    public bool RunInBackground
    {
        get => runInBackground;
        set
        {
            runInBackground = value;
            GameWorld.Current.Host.Device.RunInBackground = value;
            LocalSave.SetBool(BACKGROUND_KEY, value);
        }
    }

    /// <summary>The languages a player can choose, each named in its own words.</summary>
    public static readonly (SystemLanguage Language, string Name)[] Languages =
    [
        (SystemLanguage.English, "English"),
        (SystemLanguage.ChineseSimplified, "中文"),
    ];

    /// <summary>The language the player chose, kept in the save; null while the game follows the system's.</summary>
    public static SystemLanguage? StoredLanguage()
    {
        var stored = LocalSave.GetString(LANGUAGE_KEY, string.Empty);
        if (stored.Length == 0)
        {
            return null;
        }

        if (Enum.TryParse<SystemLanguage>(stored, out var language) && Languages.Any(l => l.Language == language))
        {
            return language;
        }

        Log.Warning("The saved language \"" + stored + "\" is unknown; the system's language is used");
        return null;
    }

    /// <summary>The language the game is shown in; setting it applies at once to everything on screen and keeps the choice.</summary>
    public SystemLanguage Language
    {
        get => RefLanguage.CurLang;
        set
        {
            LocalSave.SetString(LANGUAGE_KEY, value.ToString());
            RefLanguage.SetFromDevice(value);
        }
    }

    public void Init()
    {
        openMusic = LocalSave.GetBool(MUSIC_KEY, true);
        openVibration = LocalSave.GetBool(VIRATE_KEY, true);
        runInBackground = LocalSave.GetBool(BACKGROUND_KEY, false);
        colourSafePrices = LocalSave.GetBool(COLOUR_SAFE_KEY, false);
        NotationChoice.Instance.Notation = ReadNotation();
        DisplayPrefs.Instance.InterfaceScale = LocalSave.GetFloat(SCALE_KEY, 1f);
        DisplayPrefs.Instance.ReduceMotion = LocalSave.GetBool(REDUCE_MOTION_KEY, false);
        musicVolume = Volume(LocalSave.GetFloat(MUSIC_VOLUME_KEY, DefaultMusicVolume), DefaultMusicVolume);
        effectsVolume = Volume(LocalSave.GetFloat(EFFECTS_VOLUME_KEY, 1), 1);
        SoundMgr.Instance.MusicVolume = musicVolume;
        SoundMgr.Instance.EffectsVolume = effectsVolume;

        var device = GameWorld.Current.Host.Device;
        device.KeepScreenAwake = true;
        device.RunInBackground = runInBackground;
        device.TargetFrameRate = TargetFrameRate;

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

    // A volume is a share of full loudness; anything else (a damaged save) is the default.
    private static float Volume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0, 1) : fallback;

    private static NumberNotation ReadNotation()
    {
        var stored = LocalSave.GetInt(NOTATION_KEY, (int)NumberNotation.Suffixes);
        if (Enum.IsDefined((NumberNotation)stored))
        {
            return (NumberNotation)stored;
        }

        Log.Warning("The saved number notation " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is unknown; the game's suffixes are used");
        return NumberNotation.Suffixes;
    }

    private static bool ReadSwitch(object[] objs, SendType type) =>
        objs.Length > 0 && objs[0] is bool on ? on : throw new LframeException(type + " needs a bool");
}
