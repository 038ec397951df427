using BusyStops.Game.Host;

namespace BusyStops.Game.Headless;

/// <summary>
/// Sound for tests: clips of a fixed length that "play" on the frame clock, with every load and play
/// recorded. Names not in <see cref="ClipNames"/> (the game's own effects, as the desktop synthesises them) have no clip.
/// </summary>
public sealed class HeadlessAudio(IFrameClock clock) : IAudioService
{
    private readonly List<HeadlessChannel> channels = [];

    public HashSet<string> ClipNames { get; } = new(Audio.SoundMgr.EffectNames, StringComparer.Ordinal);

    public float ClipLength { get; set; } = 0.3f;

    public List<string> Loads { get; } = [];

    /// <summary>Every one-shot played, by clip name, in order.</summary>
    public List<string> Played { get; } = [];

    public IReadOnlyList<HeadlessChannel> Channels => channels;

    public IAudioClip? LoadClip(string name)
    {
        Loads.Add(name);
        return ClipNames.Contains(name) ? new Clip(name, ClipLength) : null;
    }

    public IAudioChannel CreateChannel()
    {
        var channel = new HeadlessChannel(this, clock);
        channels.Add(channel);
        return channel;
    }

    private sealed record Clip(string Name, float Length) : IAudioClip;

    /// <summary>A channel that sounds until its clip's length has passed on the frame clock.</summary>
    public sealed class HeadlessChannel(HeadlessAudio owner, IFrameClock clock) : IAudioChannel
    {
        private double playingUntil = double.NegativeInfinity;
        private bool looping;

        public IAudioClip? Clip { get; set; }

        public bool Loop { get; set; }

        public bool Mute { get; set; }

        public float Volume { get; set; } = 1;

        public bool IsPlaying => looping || clock.Time < playingUntil;

        public int Starts { get; private set; }

        public void Play()
        {
            if (Clip is null)
            {
                return;
            }

            Starts++;
            looping = Loop;
            playingUntil = clock.Time + Clip.Length;
        }

        public void PlayOneShot(IAudioClip clip)
        {
            owner.Played.Add(clip.Name);
            playingUntil = Math.Max(playingUntil, clock.Time + clip.Length);
        }

        public void Stop()
        {
            looping = false;
            playingUntil = float.NegativeInfinity;
        }
    }
}
