using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// A shop offer of a boost: drawn by weight (mystery and super mystery boosts) or offered for diamonds
/// (daily offers). The offer lists keep every row in table order, even one whose key a later row took.
/// </summary>
public sealed class RefShopBoost : RefBase
{
    public static Dictionary<int, RefShopBoost> cacheMap => RefCache<int, RefShopBoost>.Instance.Map;

    public static List<RefShopBoost> normalBoostList => Indexes.Instance.NormalBoostList;

    public static List<float> boostWeight => Indexes.Instance.BoostWeight;

    public static float boostTotal => Indexes.Instance.BoostTotal;

    public static List<RefShopBoost> superBoostList => Indexes.Instance.SuperBoostList;

    public static List<float> superBoostWeight => Indexes.Instance.SuperBoostWeight;

    public static float superBoostTotal => Indexes.Instance.SuperBoostTotal;

    public static List<RefShopBoost> limitBoostList => Indexes.Instance.LimitBoostList;

    public int Index { get; private set; }

    /// <summary>The <see cref="RefBoost"/> index offered.</summary>
    public int BoostID { get; private set; }

    /// <summary>Selection weight of a mystery offer; diamond price of a daily offer.</summary>
    public float Param { get; private set; }

    public ShopBoostType ShopBoostType { get; private set; }

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(TableRow row, int line)
    {
        base.LoadByLine(row, line);
        Index = GetInt("Index");
        BoostID = GetInt("BoostID");
        Param = GetFloat("Param");
        ShopBoostType = GetEnum<ShopBoostType>("ShopBoostType");

        var indexes = Indexes.Instance;
        switch (ShopBoostType)
        {
            case ShopBoostType.Boost:
                indexes.NormalBoostList.Add(this);
                indexes.BoostWeight.Add(Param);
                indexes.BoostTotal += Param;
                break;
            case ShopBoostType.SuperBoost:
                indexes.SuperBoostList.Add(this);
                indexes.SuperBoostWeight.Add(Param);
                indexes.SuperBoostTotal += Param;
                break;
            case ShopBoostType.Limit:
                indexes.LimitBoostList.Add(this);
                break;
            default:
                Log.Error("do not add this type");
                break;
        }
    }

    public static RefShopBoost? GetRef(int index)
    {
        if (cacheMap.TryGetValue(index, out var record))
        {
            return record;
        }

        Log.Error("error RefShopBoost key:" + index.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>Draws an offer of the group: daily offers uniformly, mystery offers by weight.</summary>
    public static RefShopBoost? GetRandomBoost(ShopBoostType type)
    {
        var random = GameRandom.Instance;
        switch (type)
        {
            case ShopBoostType.Limit:
                return limitBoostList.Count == 0 ? null : limitBoostList[random.Range(0, limitBoostList.Count)];
            case ShopBoostType.Boost:
                return PickByWeight(normalBoostList, boostWeight, random.Range(0f, boostTotal));
            case ShopBoostType.SuperBoost:
                return PickByWeight(superBoostList, superBoostWeight, random.Range(0f, superBoostTotal));
            default:
                Log.Error("do not add this type");
                return null;
        }
    }

    /// <summary>The first offer whose running weight sum passes <paramref name="r"/>; the first offer if none does.</summary>
    internal static RefShopBoost? PickByWeight(List<RefShopBoost> offers, List<float> weights, float r)
    {
        if (offers.Count == 0)
        {
            return null;
        }

        var sum = 0f;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r < sum)
            {
                return offers[i];
            }
        }

        return offers[0];
    }

    private sealed class Indexes : Singleton<Indexes>
    {
        public List<RefShopBoost> NormalBoostList { get; } = [];

        public List<float> BoostWeight { get; } = [];

        public float BoostTotal { get; set; }

        public List<RefShopBoost> SuperBoostList { get; } = [];

        public List<float> SuperBoostWeight { get; } = [];

        public float SuperBoostTotal { get; set; }

        public List<RefShopBoost> LimitBoostList { get; } = [];
    }
}
