namespace BusyStops.Game.Host;

/// <summary>The machine's sound: named clips and channels that play them.</summary>
public interface IAudioService
{
    /// <summary>The clip of that name ("Collect", "Cost", "Click", …), or null when the host has none.</summary>
    IAudioClip? LoadClip(string name);

    /// <summary>A new, silent channel.</summary>
    IAudioChannel CreateChannel();
}
