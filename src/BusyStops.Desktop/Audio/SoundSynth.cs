namespace BusyStops.Desktop.Audio;

/// <summary>
/// The game's three sound effects, synthesised as 16-bit mono WAV files in memory so that no sound
/// file is shipped: a bright two-note coin for "Collect", a soft falling chime for "Cost", a short tick for "Click".
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static readonly IReadOnlyList<string> Names = ["Collect", "Cost", "Click"];

    /// <summary>The WAV bytes of a named effect, or null for a name the game has no sound for.</summary>
    public static byte[]? Make(string name) => name switch
    {
        "Collect" => Wav(Notes((987.77, 0.07), (1318.51, 0.16)), 0.45f),
        "Cost" => Wav(Sweep(880, 520, 0.16), 0.4f),
        "Click" => Wav(Tick(0.035), 0.5f),
        _ => null,
    };

    private static float[] Notes(params (double Frequency, double Seconds)[] notes)
    {
        var total = notes.Sum(n => (int)(n.Seconds * SampleRate));
        var samples = new float[total];
        var offset = 0;
        foreach (var (frequency, seconds) in notes)
        {
            var count = (int)(seconds * SampleRate);
            for (var i = 0; i < count; i++)
            {
                var t = (double)i / SampleRate;
                var envelope = Math.Min(1, i / 120.0) * Math.Exp(-t * 14);
                var tone = Math.Sin(2 * Math.PI * frequency * t) + (0.3 * Math.Sin(4 * Math.PI * frequency * t));
                samples[offset + i] = (float)(envelope * tone / 1.3);
            }

            offset += count;
        }

        return samples;
    }

    private static float[] Sweep(double from, double to, double seconds)
    {
        var count = (int)(seconds * SampleRate);
        var samples = new float[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var progress = (double)i / count;
            var frequency = from + ((to - from) * progress);
            phase += 2 * Math.PI * frequency / SampleRate;
            var envelope = Math.Min(1, i / 200.0) * (1 - progress) * (1 - progress);
            samples[i] = (float)(envelope * Math.Sin(phase));
        }

        return samples;
    }

    private static float[] Tick(double seconds)
    {
        var count = (int)(seconds * SampleRate);
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            samples[i] = (float)(Math.Exp(-t * 160) * Math.Sin(2 * Math.PI * 1900 * t));
        }

        return samples;
    }

    private static byte[] Wav(float[] samples, float volume)
    {
        using var stream = new MemoryStream(44 + (samples.Length * 2));
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + (samples.Length * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var sample in samples)
        {
            writer.Write((short)Math.Clamp(sample * volume * short.MaxValue, short.MinValue, short.MaxValue));
        }

        writer.Flush();
        return stream.ToArray();
    }
}
