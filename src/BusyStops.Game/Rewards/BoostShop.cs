using System.Globalization;
using BusyStops.Game.Economy;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>
/// The shop's rules for boosts bought with diamonds, as the shop screen calls them: the mystery and
/// super mystery boosts, the daily offers and instant cash, and the use of what was bought.
/// </summary>
public sealed class BoostShop : Singleton<BoostShop>
{
    public const int MysteryBoostPrice = 150;
    public const int SuperMysteryBoostPrice = 750;

    /// <summary>The row the first, free mystery boost grants.</summary>
    public const int FirstMysteryBoostId = 100;

    /// <summary>Daily offers on show at once.</summary>
    public const int DailyOfferSlotCount = 3;

    public const string boostIndexKey = "BoostIndex_index{0}";
    public const string refreshItemKey = "RefreshItemKey";

    public const string NotEnoughDiamond = "Not Enough Diamond";
    public const string GrantTitle = "Congratulations";
    public const string UseTitle = "You Use";
    public const string BoostText = "{0}x income for {1} in all stations";
    public const string InstantCashText = "{0} {1}";
    public const string InstantCashName = "Instant Cash";

    public static int GetInstantCashPrice(InstantCashType type) => type switch
    {
        InstantCashType.Time12H => 500,
        InstantCashType.Time1D => 900,
        InstantCashType.Time3D => 2000,
        _ => int.MaxValue,
    };

    /// <summary>Free the first time, then 150 diamonds.</summary>
    public int GetMysteryBoostPrice() => BoostMgr.Instance.BuyMysteryBoostCount <= 0 ? 0 : MysteryBoostPrice;

    public bool TryBuyMysteryBoost(out RefBoost? granted)
    {
        var boosts = BoostMgr.Instance;
        var price = GetMysteryBoostPrice();
        granted = null;
        if (!HasDiamonds(price))
        {
            return false;
        }

        var row = boosts.BuyMysteryBoostCount <= 0
            ? RefBoost.GetRef(FirstMysteryBoostId)
            : RowOf(RefShopBoost.GetRandomBoost(ShopBoostType.Boost));
        if (row is null || !CurrencyMgr.Instance.MinusDiamond(price))
        {
            return false;
        }

        boosts.BuyMysteryBoostCount += 1;
        granted = Grant(row, mystery: true, super: false);
        return true;
    }

    public bool TryBuySuperMysteryBoost(out RefBoost? granted)
    {
        granted = null;
        if (!HasDiamonds(SuperMysteryBoostPrice))
        {
            return false;
        }

        var row = RowOf(RefShopBoost.GetRandomBoost(ShopBoostType.SuperBoost));
        if (row is null || !CurrencyMgr.Instance.MinusDiamond(SuperMysteryBoostPrice))
        {
            return false;
        }

        granted = Grant(row, mystery: true, super: true);
        return true;
    }

    /// <summary>Buys the offer of the slot at its price; the offer stays on sale.</summary>
    public bool TryBuyDailyOffer(int slot, out RefBoost? granted)
    {
        granted = null;
        var offer = GetDailyOffer(slot);
        if (offer is null)
        {
            return false;
        }

        if (!HasDiamonds(offer.Param))
        {
            return false;
        }

        var row = RefBoost.GetRef(offer.BoostID);
        if (row is null || !CurrencyMgr.Instance.MinusDiamond(offer.Param))
        {
            return false;
        }

        granted = Grant(row);
        return true;
    }

    public bool TryBuyInstantCash(InstantCashType type)
    {
        var price = GetInstantCashPrice(type);
        if (!HasDiamonds(price) || !CurrencyMgr.Instance.MinusDiamond(price))
        {
            return false;
        }

        BoostMgr.Instance.AddInstantCash(type, 1);
        ShowTip(GrantTitle, InstantCashTipText(type), null);
        return true;
    }

    /// <summary>Uses bought boosts from the inventory and says so.</summary>
    public bool UseBoost(MultipleBoostData entry, int count)
    {
        if (!BoostMgr.Instance.UseBoost(entry, count))
        {
            return false;
        }

        ShowTip(UseTitle, BoostTipText(entry.Data, count), entry.Data);
        return true;
    }

    /// <summary>Uses instant cash from the stock and says so.</summary>
    public bool UseInstantCash(InstantCashBoostData entry, int count)
    {
        if (!BoostMgr.Instance.UseInstantCash(entry, count))
        {
            return false;
        }

        ShowTip(UseTitle, InstantCashTipText(entry.Type), null);
        return true;
    }

    /// <summary>The offer shown in the slot; a slot with no offer yet draws one at once.</summary>
    public RefShopBoost? GetDailyOffer(int slot)
    {
        if (slot < 0 || slot >= DailyOfferSlotCount)
        {
            Log.Error("no daily offer slot:" + slot.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        var key = string.Format(CultureInfo.InvariantCulture, boostIndexKey, slot);
        var index = LocalDataBuffer.GetInt(key, 0);
        if (index != 0 && RefShopBoost.cacheMap.TryGetValue(index, out var offer))
        {
            if (offer.ShopBoostType == ShopBoostType.Limit)
            {
                return offer;
            }

            // A damaged save naming a mystery row would sell it at its draw weight: draw a real offer.
            Log.Error("the daily offer of slot " + slot.ToString(CultureInfo.InvariantCulture) + " is not a daily offer: " + index.ToString(CultureInfo.InvariantCulture));
        }

        return DrawOffer(key);
    }

    /// <summary>
    /// Draws every slot anew when today is at least a day after the last draw; the shop asks on opening
    /// and just after midnight. True when it drew.
    /// </summary>
    public bool RefreshDailyOffersIfDue()
    {
        var now = TimeMgr.Now;
        var last = ValueText.TryParseDateTime(LocalSave.GetString(refreshItemKey, string.Empty), out var stored) ? stored : DateTime.MinValue;
        if ((now.Date - last.Date).TotalDays < 1)
        {
            return false;
        }

        LocalSave.SetString(refreshItemKey, ValueText.FromDateTime(now));
        for (var slot = 0; slot < DailyOfferSlotCount; slot++)
        {
            DrawOffer(string.Format(CultureInfo.InvariantCulture, boostIndexKey, slot));
        }

        return true;
    }

    /// <summary>Seconds until the next local midnight, the shop's countdown.</summary>
    public static double SecondsToMidnight()
    {
        var now = TimeMgr.Now;
        return (now.Date.AddDays(1) - now).TotalSeconds;
    }

    public static string BoostTipText(RefBoost row, int count) =>
        string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(BoostText), RefBoost.GetMultiple(row.BoostType), ToolMgr.FormatTime((double)row.Time * count, true, true, true, true));

    public static string InstantCashTipText(InstantCashType type) =>
        string.Format(CultureInfo.InvariantCulture, RefLanguage.GetValue(InstantCashText), ToolMgr.FormatTime((double)(int)type, true, true, true, true), RefLanguage.GetValue(InstantCashName));

    private static RefBoost? RowOf(RefShopBoost? offer) => offer is null ? null : RefBoost.GetRef(offer.BoostID);

    private static RefShopBoost? DrawOffer(string key)
    {
        var offer = RefShopBoost.GetRandomBoost(ShopBoostType.Limit);
        if (offer is null)
        {
            Log.Error("no daily offer in the shop table");
            return null;
        }

        LocalDataBuffer.SetInt(key, offer.Index);
        return offer;
    }

    private bool HasDiamonds(double price)
    {
        if (CurrencyMgr.Instance.IsCanMinusDiamond(price))
        {
            return true;
        }

        KernelMessages.ShowTip.Send(RefLanguage.GetValue(NotEnoughDiamond));
        return false;
    }

    /// <summary>Adds the row to the inventory and says so: a mystery box opens on it, anything else is named in the tip.</summary>
    private RefBoost Grant(RefBoost row, bool mystery = false, bool super = false)
    {
        BoostMgr.Instance.AddBoost(row, 1);
        if (mystery && RewardsLinks.Instance.BoostReveal is { } reveal)
        {
            reveal.Reveal(row, super);
        }
        else
        {
            ShowTip(GrantTitle, BoostTipText(row, 1), row);
        }

        return row;
    }

    private void ShowTip(string title, string text, RefBoost? boost) => RewardsLinks.Instance.TipWindow?.Show(RefLanguage.GetValue(title), text, boost);
}
