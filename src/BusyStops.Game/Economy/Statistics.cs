using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Economy;

/// <summary>
/// The player's lifetime figures per city, counted where the rules act (cash paid and spent, tickets taken
/// on, runs finished, absences) and kept in the save under "Lifetime{kind}_map{N}". Screens only read them.
/// </summary>
public sealed class Statistics : Singleton<Statistics>
{
    private const double SampleSeconds = 1;
    private static readonly int KindCount = Enum.GetValues<StatKind>().Length;

    private readonly string[] keys = new string[KindCount * MapMgr.MapCount];
    private readonly double[] values = new double[KindCount * MapMgr.MapCount];
    private bool loaded;
    private bool registered;
    private double sampleTimer;
    private DateTime countedUpTo = DateTime.MinValue;

    public static string KeyOf(StatKind kind, int mapId) => Utility.Text.Format("Lifetime{0}_map{1}", kind, mapId);

    public void Init()
    {
        Load();
        if (!registered)
        {
            Send.RegisterMsg(SendType.OpenGame, OnOpenGame);
            registered = true;
        }
    }

    public void Clear()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.OpenGame, OnOpenGame);
            registered = false;
        }
    }

    /// <summary>The figure of one city; 0 for a city outside the map list.</summary>
    public double Get(StatKind kind, int mapId)
    {
        Load();
        return mapId is >= 0 and < MapMgr.MapCount ? values[Index(kind, mapId)] : 0;
    }

    /// <summary>The figure over every city: the best of them for a best, else their sum.</summary>
    public double Total(StatKind kind)
    {
        Load();
        var best = IsBest(kind);
        var total = 0.0;
        for (var map = 0; map < MapMgr.MapCount; map++)
        {
            var value = values[Index(kind, map)];
            total = best ? Math.Max(total, value) : total + value;
        }

        return total;
    }

    /// <summary>True for a figure that keeps the best a city reached rather than a running sum.</summary>
    public static bool IsBest(StatKind kind) =>
        kind is StatKind.BestIncome or StatKind.BestStopLevel or StatKind.BestDepotLevel or StatKind.BestSignInStreak;

    /// <summary>Adds a positive amount to a city's figure; anything else (a refund, a broken amount) counts nothing.</summary>
    public void Add(StatKind kind, int mapId, double amount)
    {
        if (!(amount > 0) || !double.IsFinite(amount) || mapId is < 0 or >= MapMgr.MapCount)
        {
            return;
        }

        Load();
        var i = Index(kind, mapId);
        var sum = values[i] + amount;
        Store(i, double.IsFinite(sum) ? sum : double.MaxValue);
    }

    /// <summary>Keeps the higher of the city's best and <paramref name="value"/>.</summary>
    public void NoteBest(StatKind kind, int mapId, double value)
    {
        if (mapId is < 0 or >= MapMgr.MapCount || !double.IsFinite(value))
        {
            return;
        }

        Load();
        var i = Index(kind, mapId);
        if (value > values[i])
        {
            Store(i, value);
        }
    }

    /// <summary>A frame of play on the current city: its time, and once a second its income against the best.</summary>
    public void Tick(int currentMapId, double deltaTime)
    {
        Add(StatKind.ActiveSeconds, currentMapId, deltaTime);
        sampleTimer += deltaTime;
        if (sampleTimer >= SampleSeconds)
        {
            sampleTimer = 0;
            NoteBest(StatKind.BestIncome, currentMapId, IdleCashMgr.Instance.GetIdleCash(currentMapId)?.GetIdleCashWithBoost() ?? 0);
        }
    }

    // Every return counts only the part of the absence not counted yet, so a second OpenGame without a
    // leave in between (start-up, a background return) adds nothing.
    private void OnOpenGame(object[] objs)
    {
        var now = GameTime.UtcNow;
        var from = TimeMgr.Instance.AbsenceStart > countedUpTo ? TimeMgr.Instance.AbsenceStart : countedUpTo;
        if (from != DateTime.MaxValue && now > from)
        {
            Add(StatKind.AwaySeconds, MapMgr.Instance.CurrentMapId, (now - from).TotalSeconds);
        }

        countedUpTo = now;
    }

    private void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        foreach (var kind in Enum.GetValues<StatKind>())
        {
            for (var map = 0; map < MapMgr.MapCount; map++)
            {
                var i = Index(kind, map);
                keys[i] = KeyOf(kind, map);
                values[i] = LocalDataBuffer.GetAmount(keys[i], 0);
            }
        }
    }

    private void Store(int i, double value)
    {
        values[i] = value;
        LocalDataBuffer.SetDouble(keys[i], value);
    }

    private static int Index(StatKind kind, int mapId) => ((int)kind * MapMgr.MapCount) + mapId;
}
