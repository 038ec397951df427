using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// The game's random numbers, one source per world; tests seed it to make draws repeatable.
/// </summary>
public sealed class GameRandom : Singleton<GameRandom>
{
    private Random random = new();

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A whole number from <paramref name="minInclusive"/> to below <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => (float)(min + ((max - min) * Value01()));

    /// <summary>A real number from 0 to 1, both ends included.</summary>
    public double Value01() => random.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
}
