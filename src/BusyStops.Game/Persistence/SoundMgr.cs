using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Persistence;

/// <summary>
/// Plays the sound effects, on as many channels as ever sound at once, and owns the looping music
/// channel. The music switch silences both.
/// </summary>
public sealed class SoundMgr : SceneSingleton<SoundMgr>
{
    private readonly List<AudioSource> sourcesList = [];
    private readonly Dictionary<string, IAudioClip?> clips = new(StringComparer.Ordinal);
    private AudioSource? bgSource;
    private SceneObject? soundGo;
    private AudioSource? soundSource;

    /// <summary>The sound-effect channels, in creation order.</summary>
    public IReadOnlyList<AudioSource> SourcesList => sourcesList;

    public AudioSource? BgSource => bgSource;

    /// <summary>The game's own tune, synthesised by a host that can play sound.</summary>
    public const string BackgroundTune = "BgTune";

    /// <summary>A short rising fanfare: a city bought, a prestige done.</summary>
    public const string FanfareSound = "Fanfare";

    /// <summary>A box opening: a rising sweep and a sparkle.</summary>
    public const string RevealSound = "Reveal";

    /// <summary>A soft two-note chime: a milestone of play.</summary>
    public const string ChimeSound = "Chime";

    /// <summary>Every sound effect the game plays, as a host synthesises or loads them.</summary>
    public static readonly IReadOnlyList<string> EffectNames = ["Collect", "Cost", "Click", FanfareSound, RevealSound, ChimeSound];

    /// <summary>The loudness of the music channel, 0 to 1.</summary>
    public float MusicVolume => bgSource?.Channel.Volume ?? 1;

    /// <summary>The loudness every sound effect plays at, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1;

    public void Init()
    {
        var musicBg = SceneObject.Find("musicBg") ?? Scene.CreateObject("musicBg", SceneObject);
        bgSource = musicBg.GetOrAddComponent<AudioSource>();
        bgSource.Channel.Loop = true;

        soundGo = SceneObject.Find("soundGo") ?? Scene.CreateObject("soundGo", SceneObject);
        soundSource = soundGo.AddComponent<AudioSource>();
        InitMsg();
    }

    public void InitMsg() => Send.RegisterMsg(SendType.MusicStateChange, OnMusicStateChange);

    public void ClearMsg() => Send.UnregisterMsg(SendType.MusicStateChange, OnMusicStateChange);

    public void OnMusicStateChange(object[] objs)
    {
        if (objs.Length == 0 || objs[0] is not bool on)
        {
            throw new LframeException("MusicStateChange needs a bool");
        }

        // Muting leaves the clip and the volume as they are, so switching the music back on needs
        // no new Play call. Effects are held back in PlayAudio instead, which reads the setting at
        // each call.
        if (bgSource is not null)
        {
            bgSource.Channel.Mute = !on;
        }
    }

    public void PlayAudio(string name)
    {
        if (!SettingsMgr.Instance.OpenMusic)
        {
            return;
        }

        var source = GetAudioSource();
        var clip = GetClip(name);
        if (clip is not null)
        {
            source.Channel.Volume = EffectsVolume;
            source.Channel.PlayOneShot(clip);
        }
    }

    public IAudioClip? GetClip(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            // A failed lookup is stored as null too, so a missing sound is searched for and logged
            // once, not at every play.
            clip = LocalAssetMgr.Instance.Load_Music(name) as IAudioClip;
            clips[name] = clip;
        }

        return clip;
    }

    public AudioSource GetAudioSource()
    {
        // The earliest created idle channel is taken. With three channels all sounding, a fourth
        // effect adds a channel; once any of them ends, it is reused.
        foreach (var source in sourcesList)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }

        var created = (soundGo ?? SceneObject).AddComponent<AudioSource>();
        sourcesList.Add(created);
        return created;
    }

    public void PlayBgMusic(string name)
    {
        var clip = GetClip(name);
        // Before Init, or when the clip is missing, the music already playing carries on
        // untouched.
        if (clip is null || bgSource is null)
        {
            return;
        }

        bgSource.Channel.Clip = clip;
        bgSource.Channel.Play();
    }

    public float GetMusicLength() => bgSource?.Channel.Clip?.Length ?? 0;

    public void SetMusicVol(float vol, bool close)
    {
        if (bgSource is not null)
        {
            // Closing writes 0 and drops vol, so the caller has to pass the loudness again to
            // restore it.
            bgSource.Channel.Volume = close ? 0 : vol;
        }
    }

    public void SetSoundVo(float vol, bool close)
    {
        if (soundSource is not null)
        {
            soundSource.Channel.Volume = close ? 0 : vol;
        }
    }
}
