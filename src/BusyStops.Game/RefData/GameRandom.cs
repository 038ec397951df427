using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// The game's random numbers, one source per world; tests seed it to make draws repeatable. Unseeded, it
/// seeds itself from the host's wall clock, so a run under a fake clock repeats too.
/// </summary>
public sealed class GameRandom : Singleton<GameRandom>
{
    private Random? source;
    private Random? presentation;

    private Random Draws => source ??= new Random((int)(GameWorld.Current.Host.WallClock.GetUtcNow().UtcTicks % int.MaxValue));

    public void Seed(int seed) => source = new Random(seed);

    /// <summary>
    /// The random numbers of what is only drawn (figures' idle moves), apart from the game's own, so that the
    /// game's draws never depend on the picture.
    /// </summary>
    public Random Presentation => presentation ??= new Random((int)(GameWorld.Current.Host.WallClock.GetUtcNow().UtcTicks % int.MaxValue) ^ 0x5EED);

    /// <summary>A new random source seeded from this one, for a part of the game that keeps its own.</summary>
    public Random NewSource() => new(Draws.Next());

    /// <summary>A whole number from <paramref name="minInclusive"/> to below <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Draws.Next(minInclusive, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => (float)(min + ((max - min) * Value01()));

    /// <summary>A real number from 0 to 1, both ends included.</summary>
    public double Value01() => Draws.NextInt64(0, (1L << 53) + 1) / (double)(1L << 53);
}
