namespace BusyStops.Desktop.Audio;

/// <summary>
/// The game's sound effects and its background tune, synthesised as 16-bit mono WAV files in memory so that no
/// sound file is shipped: a bright two-note coin for "Collect", a soft falling chime for "Cost", a short tick for
/// "Click", a rising four-note fanfare for "Fanfare" (a city bought, a prestige), a sweep ending in a sparkle for
/// "Reveal" (a box opening), a soft high chime for "Chime" (a milestone), and "BgTune", three minutes of a calm
/// pentatonic melody over a looping chord walk.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The tune's rate: half the effects', which a soft melody does not miss, for half the memory.</summary>
    public const int MusicRate = 22050;

    public const string Tune = "BgTune";

    private const double Beat = 60.0 / 84;
    private const int Bars = 64;

    // C major pentatonic over two octaves, and the roots of C, A minor, F, G: a walk that always comes home.
    private static readonly double[] Scale = [261.63, 293.66, 329.63, 392.00, 440.00, 523.25, 587.33, 659.25, 783.99, 880.00];
    private static readonly double[] Roots = [130.81, 110.00, 87.31, 98.00];
    private static readonly int[][] ChordTones = [[0, 2, 3, 5], [4, 0, 2, 6], [2, 4, 5, 0], [3, 1, 4, 6]];

    public static IReadOnlyList<string> Names => Game.Audio.SoundMgr.EffectNames;

    /// <summary>The WAV bytes of a named effect, or null for a name the game has no sound for.</summary>
    public static byte[]? Make(string name) => name switch
    {
        "Collect" => Wav(Notes((987.77, 0.07), (1318.51, 0.16)), 0.45f),
        "Cost" => Wav(Sweep(880, 520, 0.16), 0.4f),
        "Click" => Wav(Tick(0.035), 0.5f),
        "Fanfare" => Wav(Notes((523.25, 0.09), (659.25, 0.09), (783.99, 0.09), (1046.50, 0.42)), 0.4f),
        "Reveal" => Wav([.. Sweep(440, 1320, 0.22), .. Notes((1318.51, 0.08), (1975.53, 0.3))], 0.38f),
        "Chime" => Wav(Notes((1318.51, 0.1), (1975.53, 0.34)), 0.3f),
        Tune => Wav(Melody(), 0.35f, MusicRate),
        _ => null,
    };

    /// <summary>The sample rate written in a WAV made here.</summary>
    public static int RateOf(byte[] wav) => BitConverter.ToInt32(wav, 24);

    /// <summary>
    /// Sixty-four bars of four beats: a soft bass on each bar's root, a quiet held chord, and a melody that
    /// steps through the chord's notes by a fixed seed, so every build plays the same tune. The last bar ends
    /// on the first chord, so the loop closes without a seam.
    /// </summary>
    private static float[] Melody()
    {
        var barSamples = (int)(4 * Beat * MusicRate);
        var samples = new float[Bars * barSamples];
        var random = new Random(20261223);
        var note = 2;
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = bar % 4;
            var start = bar * barSamples;
            Voice(samples, start, barSamples, Roots[chord], 0.28, 1.2);
            foreach (var tone in ChordTones[chord].AsSpan(0, 3))
            {
                Voice(samples, start, barSamples, Scale[tone] / 2, 0.05, 0.4);
            }

            // Two notes a beat on busy bars, one on calm ones, and a rest now and then.
            var perBeat = bar % 8 < 4 ? 1 : 2;
            var length = barSamples / (4 * perBeat);
            for (var step = 0; step < 4 * perBeat; step++)
            {
                if (random.Next(6) == 0)
                {
                    continue;
                }

                var tones = ChordTones[chord];
                note = step % perBeat == 0 ? tones[random.Next(tones.Length)] : Math.Clamp(note + random.Next(-1, 2), 0, Scale.Length - 1);
                Voice(samples, start + (step * length), length, Scale[note], 0.22, 3.5);
            }
        }

        return samples;
    }

    /// <summary>One soft note added into the samples: a sine with a quiet octave, a gentle attack and decay.</summary>
    private static void Voice(float[] samples, int start, int count, double frequency, double loudness, double decay)
    {
        var attack = MusicRate / 50.0;
        for (var i = 0; i < count && start + i < samples.Length; i++)
        {
            var t = (double)i / MusicRate;
            var envelope = Math.Min(1, i / attack) * Math.Exp(-t * decay) * Math.Min(1, (count - i) / attack);
            var tone = Math.Sin(2 * Math.PI * frequency * t) + (0.2 * Math.Sin(4 * Math.PI * frequency * t));
            samples[start + i] += (float)(loudness * envelope * tone);
        }
    }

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

    private static byte[] Wav(float[] samples, float volume, int rate = SampleRate)
    {
        using var stream = new MemoryStream(44 + (samples.Length * 2));
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + (samples.Length * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(rate);
        writer.Write(rate * 2);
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
