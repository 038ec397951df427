/*
 * Ties a host audio channel to a scene object's life: Awake creates it, callers play through it,
 * and destruction stops it.
 */
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Audio;

/// <summary>A sound channel carried by a scene object.</summary>
public sealed class AudioSource : Behaviour
{
    private IAudioChannel? channel;

    public IAudioChannel Channel => channel ?? throw new InvalidOperationException("The audio source is not awake.");

    public bool IsPlaying => Channel.IsPlaying;

    protected override void Awake() => channel = GameWorld.Current.Host.Audio.CreateChannel();

    /// <summary>
    /// Reads the field because the property would throw if Awake had not run.
    /// </summary>
    protected override void OnDestroy() => channel?.Stop();
}
