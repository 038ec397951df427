/*
 * Holds the player's two currencies in saved values: an array of cash balances indexed by area,
 * and a single diamond balance. Cash calls turn a map id into an area through TryArea, which also
 * guards the array. Init must run first, because until then the area count is zero and cash calls
 * find no balance. Credits are capped, debits take the full price or nothing, and a change ends in
 * a bus message that carries the new balance.
 */
using System.Globalization;
using BusyStops.Game.Audio;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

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

    private int areaCount;
    private readonly SavedDouble diamond = new(diamondKey, 0);
    private SavedDouble[] gold = [];

    public int AreaCount => areaCount;

    public double Diamond
    {
        get => diamond.Value;
        set
        {
            // Taken before the write, since afterwards the difference would be zero. Going from 50
            // to 30 sends -20 and 30.
            var change = value - diamond.Value;
            diamond.Value = value;
            EconomyMessages.DiamondChange.Send(change, value);
        }
    }

    /// <summary>
    /// Integer division: maps 0 to 4 give area 0, maps 5 to 9 give area 1. Ids -4 to -1 also give
    /// 0, so TryArea tests the sign separately.
    /// </summary>
    public static int GetAreaId(int mapId) => mapId / mapCountPerArea;

    public static string GoldKeyOf(int areaId) => goldKey + areaId.ToString(CultureInfo.InvariantCulture);

    public void Init()
    {
        diamond.LoadAmount();
        var mapCount = MapMgr.MapCount;
        areaCount = mapCount / mapCountPerArea;
        // A remainder is only logged and start-up goes on: 12 maps make 2 areas, leaving maps 10
        // and 11 without cash.
        if (mapCount % mapCountPerArea != 0)
        {
            Log.Error("area count is error");
        }

        gold = new SavedDouble[areaCount];
        for (var i = 0; i < areaCount; i++)
        {
            gold[i] = new SavedDouble(GoldKeyOf(i), defaultGold);
            gold[i].LoadAmount();
        }
    }

    public void Clear()
    {
    }

    /// <summary>A balance past the largest finite number stays at it: infinity would not survive the save.</summary>
    private static double Capped(double value) => double.IsPositiveInfinity(value) ? double.MaxValue : value;

    public double GetGold(int mapId) => TryArea(mapId, out var area) ? gold[area].Value : 0;

    public bool IsCanMinusGold(int mapId, double minusGold) => TryArea(mapId, out var area) && minusGold <= gold[area].Value;

    public void AddGold(int mapId, double addGold)
    {
        if (!TryArea(mapId, out var area))
        {
            return;
        }

        gold[area].Value = Capped(gold[area].Value + addGold);
        // Counts the full amount, even when the cap kept part of it out of the balance.
        Statistics.Instance.Add(StatKind.CashEarned, mapId, addGold);
        EconomyMessages.GoldChange.Send(area, addGold, gold[area].Value);
    }

    public bool MinusGold(int mapId, double minusGold)
    {
        if (TryArea(mapId, out var area) && gold[area].Value >= minusGold)
        {
            gold[area].Value -= minusGold;
            Statistics.Instance.Add(StatKind.CashSpent, mapId, minusGold);
            // The amount is sent positive here as in AddGold, so its sign does not tell a listener
            // which way the cash moved.
            EconomyMessages.GoldChange.Send(area, minusGold, gold[area].Value);
            if (minusGold > 0)
            {
                PlaySound("Collect");
            }

            return true;
        }

        // Reached for an unknown map as well as for too little cash; the balance is untouched in
        // both cases.
        Send.SendMsg(SendType.ShowTip, [RefLanguage.GetValue(notEnoughGold)]);
        Log.Error(notEnoughGold);
        return false;
    }

    public void AddDiamond(double addDiamond) => Diamond = Capped(diamond.Value + addDiamond);

    public bool IsCanMinusDiamond(double minusDiamond) => minusDiamond <= diamond.Value;

    public bool MinusDiamond(double minusDiamond)
    {
        if (diamond.Value >= minusDiamond)
        {
            // Goes through the property, which sends the message with a negative change.
            Diamond = diamond.Value - minusDiamond;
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

    /// <summary>
    /// The area is set even on failure, so callers may index with it only after true.
    /// </summary>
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
