using BusyStops.Game.Host;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Audio;

/// <summary>
/// Plays the sound effects, on as many channels as ever sound at once, and owns the looping music
/// channel. The music switch (its message) silences both; the settings give each its loudness.
/// </summary>
public sealed class SoundMgr : SceneSingleton<SoundMgr>
{
    private readonly List<AudioSource> sourcesList = [];
    private readonly Dictionary<string, IAudioClip?> clips = new(StringComparer.Ordinal);
    private AudioSource? bgSource;
    private float musicVolume = 1;
    private bool soundOn = true;
    private SceneObject? soundGo;

    /// <summary>The sound-effect channels, in creation order.</summary>
    public IReadOnlyList<AudioSource> SourcesList => sourcesList;

    public AudioSource? BgSource => bgSource;

    /// <summary>The loudness of the music channel, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = value;
            if (bgSource is not null)
            {
                bgSource.Channel.Volume = value;
            }
        }
    }

    /// <summary>The loudness every sound effect plays at, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1;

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

    public void Init()
    {
        var musicBg = SceneObject.Find("musicBg") ?? Scene.CreateObject("musicBg", SceneObject);
        bgSource = musicBg.GetOrAddComponent<AudioSource>();
        bgSource.Channel.Loop = true;
        bgSource.Channel.Volume = musicVolume;

        soundGo = SceneObject.Find("soundGo") ?? Scene.CreateObject("soundGo", SceneObject);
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

        soundOn = on;
        if (bgSource is not null)
        {
            bgSource.Channel.Mute = !on;
        }
    }

    public void PlayAudio(string name)
    {
        if (!soundOn)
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
            clip = LocalAssetMgr.Instance.Load_Music(name) as IAudioClip;
            clips[name] = clip;
        }

        return clip;
    }

    public AudioSource GetAudioSource()
    {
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
        if (clip is null || bgSource is null)
        {
            return;
        }

        bgSource.Channel.Clip = clip;
        bgSource.Channel.Play();
    }
}
