namespace BusyStops.Game.Host;

/// <summary>One playback channel: its own clip (looping or not), plus one-shot plays over it.</summary>
public interface IAudioChannel
{
    IAudioClip? Clip { get; set; }

    bool Loop { get; set; }

    bool Mute { get; set; }

    float Volume { get; set; }

    /// <summary>True while the channel's clip or a one-shot on it is sounding.</summary>
    bool IsPlaying { get; }

    /// <summary>Plays the channel's own clip from the start.</summary>
    void Play();

    /// <summary>Plays a clip once on this channel without replacing the channel's own clip.</summary>
    void PlayOneShot(IAudioClip clip);

    void Stop();
}
