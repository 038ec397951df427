using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Economy;

/// <summary>
/// The progress the statistics plot: while the game runs it samples every city's income per second (with
/// the boosts, as the cash bar shows it), their sum, and the cash in hand, every <see cref="SampleSeconds"/>
/// of play for the last hour, and as the mean of five minutes for the last day and for all time. It also
/// keeps when each prestige reset happened. Every series is bounded and kept in the save ("Progress_…"):
/// written into the flush that follows a leave, and otherwise at most every <see cref="WriteSeconds"/>, as
/// the texts are long (a crash loses at most that much of the plots, never any progress).
/// </summary>
public sealed class ProgressHistory : Singleton<ProgressHistory>
{
    public const double SampleSeconds = 15;

    /// <summary>Samples in one point of the day and all-time series: five minutes.</summary>
    public const int SamplesPerLongPoint = 20;

    public const string ResetsKey = "Progress_Resets";

    /// <summary>Seconds of play between two writes of the series by the timed flushes.</summary>
    public const double WriteSeconds = 300;

    /// <summary>The newest resets kept for the marks on the curves.</summary>
    public const int MaxResets = 100;

    private static readonly ProgressRange[] Ranges = Enum.GetValues<ProgressRange>();

    // One line per city and one for all of them (index MapCount), and the cash line; each in every range.
    private readonly ProgressSeries[][] lines = new ProgressSeries[MapMgr.MapCount + 2][];
    private readonly double[] sums = new double[MapMgr.MapCount + 2];
    private readonly double[] sample = new double[MapMgr.MapCount + 2];
    private List<(long Time, double Value)> resets = [];
    private int summed;
    private double timer;
    private double sinceWritten;
    private bool registered;

    private static int AllCities => MapMgr.MapCount;

    private static int CashLine => MapMgr.MapCount + 1;

    /// <summary>The prestige resets, oldest first: when (Unix seconds) and which city.</summary>
    public IReadOnlyList<(long Time, double Value)> Resets => resets;

    /// <summary>The wall clock as the series keep it: whole seconds since 1970, UTC.</summary>
    public static long UnixNow => (long)Math.Floor((GameTime.UtcNow - DateTime.UnixEpoch).TotalSeconds);

    public static string KeyOf(ProgressFigure figure, int mapId, ProgressRange range) =>
        string.Format(CultureInfo.InvariantCulture, "Progress_{0}_{1}_{2}", figure, mapId < 0 ? "all" : "map" + mapId.ToString(CultureInfo.InvariantCulture), range);

    public void Init()
    {
        for (var line = 0; line < lines.Length; line++)
        {
            var figure = line == CashLine ? ProgressFigure.Cash : ProgressFigure.Income;
            var mapId = line >= AllCities ? -1 : line;
            lines[line] = [.. Ranges.Select(range => new ProgressSeries(KeyOf(figure, mapId, range), range))];
            foreach (var series in lines[line])
            {
                series.Load();
            }
        }

        if (!SeriesText.TryRead(LocalDataBuffer.GetString(ResetsKey, string.Empty), out resets))
        {
            Log.Warning("Save key " + ResetsKey + " holds no list the game can read; the reset marks start again");
        }

        resets.RemoveAll(mark => mark.Value is < 0 or >= MapMgr.MapCount || mark.Value != Math.Floor(mark.Value));
        if (!registered)
        {
            Send.RegisterMsg(SendType.RespawnSuccess, OnRespawnSuccess);
            Send.RegisterMsg(SendType.LeaveGame, OnLeaveGame);
            SaveBuffer.Current.Saving += OnSaving;
            registered = true;
        }
    }

    public void Clear()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.RespawnSuccess, OnRespawnSuccess);
            Send.UnregisterMsg(SendType.LeaveGame, OnLeaveGame);
            SaveBuffer.Current.Saving -= OnSaving;
            registered = false;
        }
    }

    /// <summary>
    /// The points of a plot, oldest first. <paramref name="mapId"/> is a city, or -1 for all of them; cash
    /// is one amount for the cities that share it, so its line is the same for each.
    /// </summary>
    public IReadOnlyList<(long Time, double Value)> Points(ProgressFigure figure, int mapId, ProgressRange range)
    {
        var line = figure == ProgressFigure.Cash ? CashLine : mapId is >= 0 and < MapMgr.MapCount ? mapId : AllCities;
        return lines[line]?[(int)range].Points ?? [];
    }

    /// <summary>A frame of play: a sample every <see cref="SampleSeconds"/>.</summary>
    public void Tick(double deltaTime)
    {
        if (lines[0] is null)
        {
            return;
        }

        sinceWritten += deltaTime;
        timer += deltaTime;
        if (timer < SampleSeconds)
        {
            return;
        }

        timer -= SampleSeconds;
        if (timer >= SampleSeconds)
        {
            // A long frame is one sample, not many at the same moment.
            timer = 0;
        }

        Sample(UnixNow);
    }

    private void Sample(long now)
    {
        var all = 0.0;
        for (var map = 0; map < MapMgr.MapCount; map++)
        {
            var income = IdleCashMgr.Instance.GetIdleCash(map)?.GetIdleCashWithBoost() ?? 0;
            sample[map] = income;
            all += income;
        }

        sample[AllCities] = all;
        var cash = 0.0;
        for (var area = 0; area < CurrencyMgr.Instance.AreaCount; area++)
        {
            cash += CurrencyMgr.Instance.GetGold(area * CurrencyMgr.mapCountPerArea);
        }

        sample[CashLine] = cash;
        summed++;
        for (var line = 0; line < lines.Length; line++)
        {
            lines[line][(int)ProgressRange.Hour].Add(now, sample[line]);
            sums[line] += sample[line];
            if (summed >= SamplesPerLongPoint)
            {
                var mean = sums[line] / summed;
                lines[line][(int)ProgressRange.Day].Add(now, mean);
                lines[line][(int)ProgressRange.AllTime].Add(now, mean);
                sums[line] = 0;
            }
        }

        if (summed >= SamplesPerLongPoint)
        {
            summed = 0;
        }
    }

    // The leave's own flush follows this message.
    private void OnLeaveGame(object[] objs) => Write();

    private void OnSaving()
    {
        if (sinceWritten >= WriteSeconds)
        {
            Write();
        }
    }

    private void Write()
    {
        sinceWritten = 0;
        foreach (var line in lines)
        {
            foreach (var series in line ?? [])
            {
                series.Write();
            }
        }
    }

    private void OnRespawnSuccess(object[] objs)
    {
        if (!EconomyMessages.RespawnSuccess.TryRead(objs, out var respawn))
        {
            return;
        }

        resets.Add((Math.Max(UnixNow, resets.Count > 0 ? resets[^1].Time : 0), respawn.MapId));
        if (resets.Count > MaxResets)
        {
            resets.RemoveRange(0, resets.Count - MaxResets);
        }

        LocalDataBuffer.SetString(ResetsKey, SeriesText.Write(resets));
    }
}
