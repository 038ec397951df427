using System.Globalization;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Economy;

/// <summary>
/// Cash per area (five consecutive maps share one balance) and one diamond balance. Every debit is a
/// test-then-take, every change is written to the save buffer at once and announced on the bus.
/// </summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const int mapCountPerArea = 5;
    public const string goldKey = "Gold";
    public const string diamondKey = "DiamondKey";
    public const double defaultGold = 10;
    public const string notEnoughGold = "Not Enough Gold";

    private static readonly object[] NotEnoughGoldTip = [notEnoughGold];

    private int areaCount;
    private double[] gold = [];
    private string[] goldKeys = [];
    private double diamond;

    public int AreaCount => areaCount;

    public double Diamond
    {
        get => diamond;
        set
        {
            var change = value - diamond;
            diamond = value;
            LocalDataBuffer.SetDouble(diamondKey, value);
            DiamondChangeMessage.Send(change, value);
        }
    }

    public static int GetAreaId(int mapId) => mapId / mapCountPerArea;

    public static string GoldKeyOf(int areaId) => goldKey + areaId.ToString(CultureInfo.InvariantCulture);

    public void Init()
    {
        diamond = LocalDataBuffer.GetAmount(diamondKey, 0);
        var mapCount = MapMgr.MapCount;
        areaCount = mapCount / mapCountPerArea;
        if (mapCount % mapCountPerArea != 0)
        {
            Log.Error("area count is error");
        }

        gold = new double[areaCount];
        goldKeys = new string[areaCount];
        for (var i = 0; i < areaCount; i++)
        {
            goldKeys[i] = GoldKeyOf(i);
            gold[i] = LocalDataBuffer.GetAmount(goldKeys[i], defaultGold);
        }
    }

    public void Clear()
    {
    }

    /// <summary>A balance past the largest finite number stays at it: infinity would not survive the save.</summary>
    private static double Capped(double value) => double.IsPositiveInfinity(value) ? double.MaxValue : value;

    public double GetGold(int mapId) => TryArea(mapId, out var area) ? gold[area] : 0;

    public bool IsCanMinusGold(int mapId, double minusGold) => TryArea(mapId, out var area) && minusGold <= gold[area];

    public void AddGold(int mapId, double addGold)
    {
        if (!TryArea(mapId, out var area))
        {
            return;
        }

        gold[area] = Capped(gold[area] + addGold);
        Statistics.Instance.Add(StatKind.CashEarned, mapId, addGold);
        LocalDataBuffer.SetDouble(goldKeys[area], gold[area]);
        GoldChangeMessage.Send(area, addGold, gold[area]);
    }

    public bool MinusGold(int mapId, double minusGold)
    {
        if (TryArea(mapId, out var area) && gold[area] >= minusGold)
        {
            gold[area] -= minusGold;
            Statistics.Instance.Add(StatKind.CashSpent, mapId, minusGold);
            LocalDataBuffer.SetDouble(goldKeys[area], gold[area]);
            GoldChangeMessage.Send(area, minusGold, gold[area]);
            if (minusGold > 0)
            {
                PlaySound("Collect");
            }

            return true;
        }

        Send.SendMsg(SendType.ShowTip, NotEnoughGoldTip);
        Log.Error(notEnoughGold);
        return false;
    }

    public void AddDiamond(double addDiamond) => Diamond = Capped(diamond + addDiamond);

    public bool IsCanMinusDiamond(double minusDiamond) => minusDiamond <= diamond;

    public bool MinusDiamond(double minusDiamond)
    {
        if (diamond >= minusDiamond)
        {
            Diamond = diamond - minusDiamond;
            if (minusDiamond > 0)
            {
                PlaySound("Cost");
            }

            return true;
        }

        Log.Error("Not Enough Diamond");
        return false;
    }

    private static void PlaySound(string name) => SoundMgr.Instance.PlayAudio(name);

    private bool TryArea(int mapId, out int area)
    {
        area = GetAreaId(mapId);
        if (mapId >= 0 && area < areaCount)
        {
            return true;
        }

        // Maps beyond the last whole area have no cash slot; a caller outside the map list is a fault.
        Log.Error("area out of range, map:" + mapId.ToString(CultureInfo.InvariantCulture));
        return false;
    }
}
