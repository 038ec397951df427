using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>A manager of the hiring pool: name key, rarity, skill and the purchase number it is drawn for.</summary>
public sealed class RefManagers : RefBase
{
    /// <summary>The highest purchase number that has its own records.</summary>
    public const int maxAmount = 60;

    /// <summary>The records the first station manager of a map is drawn from.</summary>
    public const int FirstCorridorFrom = 291;
    public const int FirstCorridorTo = 300;

    /// <summary>The records the first depot manager of a map is drawn from.</summary>
    public const int FirstElevatorFrom = 657;
    public const int FirstElevatorTo = 662;

    public static Dictionary<int, RefManagers> cacheMap => RefCache<int, RefManagers>.Instance.Map;

    public int ManagerID { get; private set; }

    /// <summary>Key of the display name in the manager name table.</summary>
    public string Name { get; private set; } = string.Empty;

    public int GenderId { get; private set; }

    public int RarityID { get; private set; }

    /// <summary>The kind of the skill (a manager skill type value).</summary>
    public int EffectID { get; private set; }

    /// <summary>Where the manager works, from the Area column.</summary>
    public ManagerType Type { get; private set; }

    public float ValueX { get; private set; }

    public int ActiveTime { get; private set; }

    public int Cooldown { get; private set; }

    public int AvailableThroughPurchase { get; private set; }

    public int RatingReward { get; private set; }

    public int ManagerBuyOrder { get; private set; }

    public override string GetFirstKeyName() => "ManagerID";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        ManagerID = GetInt("ManagerID");
        Name = GetString("Name");
        GenderId = GetInt("GenderId");
        RarityID = GetInt("RarityID");
        EffectID = GetInt("EffectID");
        Type = ParseArea(GetString("Area"));
        ValueX = GetFloat("ValueX");
        ActiveTime = GetInt("ActiveTime");
        Cooldown = GetInt("Cooldown");
        AvailableThroughPurchase = GetInt("AvailableThroughPurchase");
        RatingReward = GetInt("RatingReward");
        ManagerBuyOrder = GetInt("ManagerBuyOrder");
    }

    public static RefManagers? GetRef(int id)
    {
        if (cacheMap.TryGetValue(id, out var record))
        {
            return record;
        }

        Log.Error("error RefManagers key:" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Draws the record for the hire with purchase number <paramref name="amount"/> of a type: the first
    /// hire from its own range, purchases up to 60 from the records of that order (or of order 0), later
    /// ones from every record of the type. None when no record fits.
    /// </summary>
    public static RefManagers? GetManagers(ManagerType type, int amount)
    {
        var candidates = new List<RefManagers>();
        if (type == ManagerType.Corridor && amount == 0)
        {
            AddById(candidates, FirstCorridorFrom, FirstCorridorTo);
        }
        else if (type == ManagerType.Elevator && amount == 0)
        {
            AddById(candidates, FirstElevatorFrom, FirstElevatorTo);
        }
        else if (amount > maxAmount)
        {
            foreach (var record in cacheMap.Values)
            {
                if (record.Type == type)
                {
                    candidates.Add(record);
                }
            }
        }
        else
        {
            AddByOrder(candidates, type, amount);
            if (candidates.Count == 0)
            {
                AddByOrder(candidates, type, 0);
            }
        }

        if (candidates.Count == 0)
        {
            Log.Error("no manager record for type:" + type + " amount:" + amount.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        return candidates[GameRandom.Instance.Range(0, candidates.Count)];
    }

    private static void AddById(List<RefManagers> candidates, int from, int to)
    {
        foreach (var record in cacheMap.Values)
        {
            if (record.ManagerID >= from && record.ManagerID <= to)
            {
                candidates.Add(record);
            }
        }
    }

    private static void AddByOrder(List<RefManagers> candidates, ManagerType type, int order)
    {
        foreach (var record in cacheMap.Values)
        {
            if (record.Type == type && record.ManagerBuyOrder == order)
            {
                candidates.Add(record);
            }
        }
    }

    // The area must name a manager type exactly: a row whose area is misspelt is a data fault, dropped.
    private static ManagerType ParseArea(string area) => area switch
    {
        nameof(ManagerType.Ground) => ManagerType.Ground,
        nameof(ManagerType.Elevator) => ManagerType.Elevator,
        nameof(ManagerType.Corridor) => ManagerType.Corridor,
        _ => throw new FormatException("Area \"" + area + "\" is not a manager type"),
    };
}
