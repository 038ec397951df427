/*
 * Turns sound names into playable clips and plays them on channels through raylib. LoadClip gets
 * WAV bytes from SoundSynth and caches the result by name: the tune becomes a StreamedClip, the
 * rest become a RaylibClip holding a Sound. Channels from CreateChannel play these clips and are
 * kept in a list, so that one Update per frame feeds the stream and restarts loops. PrepareTune,
 * called early, lets LoadClip pick up finished tune bytes instead of synthesising them on the
 * calling thread. With no device, clips still load with their length but are marked invalid, and
 * channels skip them.
 */
using BusyStops.Game.Host;
using Raylib_cs;

namespace BusyStops.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; every channel plays through its own
/// alias of a clip, so effects overlap. The tune is streamed from its WAV bytes instead: loaded whole it
/// would be converted to the device's stereo floats, eight times its size. Without a sound device the game
/// goes on silently.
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
            // Returning here leaves IsAvailable false, so LoadClip hands out clips that have a
            // length but no sound.
            return;
        }

        // Without a sound device, ALSA's and raylib's own messages would say it many times over; the log line
        // below says it once.
        AlsaErrors.Silence();
        // The log level is global to raylib, so it is raised only around the opening and is
        // Warning from then on.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No sound device could be opened; the game plays silently");
        }
    }

    public bool IsAvailable { get; }

    /// <summary>
    /// Null until PrepareTune runs; afterwards it keeps the one synthesis task, so repeated calls
    /// start no second one.
    /// </summary>
    private Task<byte[]?>? tune;

    /// <summary>Synthesises the tune away from the frame loop (it takes a moment); <see cref="TuneReady"/> says when it is done.</summary>
    public void PrepareTune() => tune ??= Task.Run(() => SoundSynth.Make(SoundSynth.Tune));

    /// <summary>
    /// True for a failed task as well; LoadClip then makes the tune itself.
    /// </summary>
    public bool TuneReady => tune?.IsCompleted == true;

    public IAudioClip? LoadClip(string name)
    {
        if (clips.TryGetValue(name, out var loaded))
        {
            return loaded;
        }

        // Result is read only from a task that has succeeded, so it never blocks or throws here.
        // Asking for the tune earlier synthesises it again on this thread.
        var bytes = name == SoundSynth.Tune && tune is { IsCompletedSuccessfully: true } ready ? ready.Result : SoundSynth.Make(name);
        if (bytes is null)
        {
            // An unknown name is not cached, so it goes through Make again next time.
            return null;
        }

        if (name == SoundSynth.Tune)
        {
            var tune = StreamedClip.Load(name, bytes, IsAvailable);
            clips[name] = tune;
            return tune;
        }

        Sound sound = default;
        if (IsAvailable)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
            sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go at once.
            Raylib.UnloadWave(wave);
        }

        // Skips the 44-byte header and counts two bytes a sample: "Click" has 1543 samples, so
        // 3130 bytes give 3086 / 2 / 44100, about 0.035 seconds.
        var length = (bytes.Length - 44) / 2f / SoundSynth.RateOf(bytes);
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
        // Order matters: aliases share their sound's sample data, so they go before the sounds,
        // and the device closes last.
        foreach (var channel in channels)
        {
            channel.Dispose();
        }

        foreach (var clip in clips.Values)
        {
            // A StreamedClip is also a RaylibClip but its Sound is only the default, so it must be
            // caught before the UnloadSound branch.
            if (clip is StreamedClip streamed)
            {
                streamed.Unload();
            }
            else if (clip.IsValid)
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

    private record RaylibClip(string Name, float Length, Sound Sound, bool IsValid) : IAudioClip;

    /// <summary>A clip played as a stream; raylib reads the WAV bytes as it plays, so they stay in unmanaged memory until unloaded.</summary>
    private sealed unsafe record StreamedClip(string Name, float Length, Music Music, IntPtr Data, bool Streams)
        : RaylibClip(Name, Length, default, Streams)
    {
        public static StreamedClip Load(string name, byte[] bytes, bool available)
        {
            var length = (bytes.Length - 44) / 2f / SoundSynth.RateOf(bytes);
            if (!available)
            {
                return new StreamedClip(name, length, default, IntPtr.Zero, false);
            }

            // raylib keeps this pointer after the call, so the bytes need an address the garbage
            // collector cannot move or free.
            var data = System.Runtime.InteropServices.Marshal.AllocHGlobal(bytes.Length);
            System.Runtime.InteropServices.Marshal.Copy(bytes, 0, data, bytes.Length);
            var type = ".wav\0"u8;
            Music music;
            fixed (byte* typeBytes = type)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)typeBytes, (byte*)data, bytes.Length);
            }

            var valid = Raylib.IsMusicValid(music);
            if (!valid)
            {
                System.Runtime.InteropServices.Marshal.FreeHGlobal(data);
                // A zero pointer tells Unload that nothing is left to free.
                data = IntPtr.Zero;
            }

            // Music is a struct, so the flag must be set before the record takes its copy. The
            // stream loops whatever the channel's Loop says.
            music.Looping = true;
            return new StreamedClip(name, length, music, data, valid);
        }

        public void Unload()
        {
            if (Data != IntPtr.Zero)
            {
                Raylib.UnloadMusicStream(Music);
                // Freed only after the stream that reads from it is gone.
                System.Runtime.InteropServices.Marshal.FreeHGlobal(Data);
            }
        }
    }

    private sealed class RaylibChannel : IAudioChannel, IDisposable
    {
        /// <summary>
        /// One alias per clip, made on first use: replaying a clip on this channel restarts it,
        /// while other channels overlap it.
        /// </summary>
        private readonly Dictionary<RaylibClip, Sound> aliases = [];
        private bool mute;
        private float volume = 1;
        /// <summary>
        /// Loop as it stood at the last Play; changing Loop later has no effect on an effect clip
        /// until Play is called again.
        /// </summary>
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
                if (Clip is StreamedClip { IsValid: true } tune && Raylib.IsMusicStreamPlaying(tune.Music))
                {
                    return true;
                }

                // One-shots count too, since they play through the same aliases.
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
            if (Clip is StreamedClip tune)
            {
                if (tune.IsValid)
                {
                    looping = Loop;
                    Raylib.PlayMusicStream(tune.Music);
                    Raylib.SetMusicVolume(tune.Music, mute ? 0 : volume);
                }

                return;
            }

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
            // Without this, Update would start the stopped clip again on the next frame.
            looping = false;
            if (Clip is StreamedClip { IsValid: true } tune)
            {
                Raylib.StopMusicStream(tune.Music);
            }

            foreach (var alias in aliases.Values)
            {
                Raylib.StopSound(alias);
            }
        }

        public void Update()
        {
            // A stream is fed a little every frame; it loops by itself.
            if (Clip is StreamedClip { IsValid: true } tune)
            {
                Raylib.UpdateMusicStream(tune.Music);
                return;
            }

            // Looks up the alias without creating one: only a clip already played here can need a
            // restart.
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
                // A new alias does not know the channel's settings, and ApplyVolume reaches only
                // aliases that already exist.
                Raylib.SetSoundVolume(alias, mute ? 0 : volume);
            }

            return alias;
        }

        /// <summary>
        /// Muting sends 0 but keeps the stored volume: at 0.6, mute gives 0 and unmute gives 0.6
        /// again.
        /// </summary>
        private void ApplyVolume()
        {
            if (Clip is StreamedClip { IsValid: true } tune)
            {
                Raylib.SetMusicVolume(tune.Music, mute ? 0 : volume);
            }

            foreach (var alias in aliases.Values)
            {
                Raylib.SetSoundVolume(alias, mute ? 0 : volume);
            }
        }
    }
}
