using BusyStops.Game.Host;
using Raylib_cs;

namespace BusyStops.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; every channel plays through its own
/// alias of a clip, so effects overlap. Without a sound device the game goes on silently.
/// </summary>
public sealed class RaylibAudio : IAudioService, IDisposable
{
    private readonly Dictionary<string, RaylibClip> clips = new(StringComparer.Ordinal);
    private readonly List<RaylibChannel> channels = [];
    private readonly IGameLog log;

    /// <summary>Opens the sound device, unless <paramref name="enabled"/> is false (--no-audio).</summary>
    public RaylibAudio(IGameLog log, bool enabled = true)
    {
        this.log = log;
        if (!enabled)
        {
            log.Info("Sound is off (--no-audio); the game plays silently");
            return;
        }

        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No sound device could be opened; the game plays silently");
        }
    }

    public bool IsAvailable { get; }

    public IAudioClip? LoadClip(string name)
    {
        if (clips.TryGetValue(name, out var loaded))
        {
            return loaded;
        }

        var bytes = SoundSynth.Make(name);
        if (bytes is null)
        {
            return null;
        }

        Sound sound = default;
        if (IsAvailable)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }

        var length = (bytes.Length - 44) / 2f / SoundSynth.SampleRate;
        var clip = new RaylibClip(name, length, sound, IsAvailable && Raylib.IsSoundValid(sound));
        clips[name] = clip;
        return clip;
    }

    public IAudioChannel CreateChannel()
    {
        var channel = new RaylibChannel();
        channels.Add(channel);
        return channel;
    }

    /// <summary>Once a frame: restarts looping channels that came to their end.</summary>
    public void Update()
    {
        foreach (var channel in channels)
        {
            channel.Update();
        }
    }

    public void Dispose()
    {
        foreach (var channel in channels)
        {
            channel.Dispose();
        }

        foreach (var clip in clips.Values)
        {
            if (clip.IsValid)
            {
                Raylib.UnloadSound(clip.Sound);
            }
        }

        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
            log.Info("Sound device closed");
        }
    }

    private sealed record RaylibClip(string Name, float Length, Sound Sound, bool IsValid) : IAudioClip;

    private sealed class RaylibChannel : IAudioChannel, IDisposable
    {
        private readonly Dictionary<RaylibClip, Sound> aliases = [];
        private bool mute;
        private float volume = 1;
        private bool looping;

        public IAudioClip? Clip { get; set; }

        public bool Loop { get; set; }

        public bool Mute
        {
            get => mute;
            set
            {
                mute = value;
                ApplyVolume();
            }
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0, 1);
                ApplyVolume();
            }
        }

        public bool IsPlaying
        {
            get
            {
                foreach (var alias in aliases.Values)
                {
                    if (Raylib.IsSoundPlaying(alias))
                    {
                        return true;
                    }
                }

                return false;
            }
        }

        public void Play()
        {
            if (Clip is RaylibClip clip && AliasOf(clip) is { } alias)
            {
                looping = Loop;
                Raylib.PlaySound(alias);
            }
        }

        public void PlayOneShot(IAudioClip clip)
        {
            if (clip is RaylibClip raylibClip && AliasOf(raylibClip) is { } alias)
            {
                Raylib.PlaySound(alias);
            }
        }

        public void Stop()
        {
            looping = false;
            foreach (var alias in aliases.Values)
            {
                Raylib.StopSound(alias);
            }
        }

        public void Update()
        {
            if (looping && Clip is RaylibClip clip && aliases.TryGetValue(clip, out var alias) && !Raylib.IsSoundPlaying(alias))
            {
                Raylib.PlaySound(alias);
            }
        }

        public void Dispose()
        {
            foreach (var alias in aliases.Values)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        private Sound? AliasOf(RaylibClip clip)
        {
            if (!clip.IsValid)
            {
                return null;
            }

            if (!aliases.TryGetValue(clip, out var alias))
            {
                alias = Raylib.LoadSoundAlias(clip.Sound);
                aliases[clip] = alias;
                Raylib.SetSoundVolume(alias, mute ? 0 : volume);
            }

            return alias;
        }

        private void ApplyVolume()
        {
            foreach (var alias in aliases.Values)
            {
                Raylib.SetSoundVolume(alias, mute ? 0 : volume);
            }
        }
    }
}
