using System.Globalization;
using BusyStops.Game.Host;

namespace BusyStops.Storage;

/// <summary>
/// One number that only grows while a game is played without resets: the sum of every stop's and
/// depot's saved level. The crash tests compare it between what the game said it saved and what the
/// save holds after a kill; the backups keep the copy that holds the most of it.
/// </summary>
public static class SaveProgress
{
    public delegate bool IntReader(string key, out int value);

    public static long Measure(IPreferencesStore store) => Measure(store.TryGetInt);

    public static long Measure(IntReader tryGetInt)
    {
        long sum = 0;
        for (var map = 0; map < 5; map++)
        {
            for (var station = 0; station < 30; station++)
            {
                if (tryGetInt(string.Create(CultureInfo.InvariantCulture, $"Station_{map}_{station}"), out var level))
                {
                    sum += level;
                }
            }

            if (tryGetInt(string.Create(CultureInfo.InvariantCulture, $"Bus_{map}"), out var depot))
            {
                sum += depot;
            }
        }

        return sum;
    }
}
