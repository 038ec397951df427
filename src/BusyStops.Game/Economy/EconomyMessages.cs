using BusyStops.Game.Kernel;

namespace BusyStops.Game.Economy;

/// <summary>The messages the economy sends, with their values.</summary>
public static class EconomyMessages
{
    /// <summary>The area, the amount added or spent, the area's new cash.</summary>
    public static readonly Message<int, double, double> GoldChange = new(SendType.GoldChange);

    /// <summary>New minus old balance (negative when spent), the new balance.</summary>
    public static readonly Message<double, double> DiamondChange = new(SendType.DiamondChange);

    /// <summary>The new current map, then the one left.</summary>
    public static readonly Message<int, int> MapChange = new(SendType.MapChange);

    /// <summary>The prestige record of the map just reset.</summary>
    public static readonly Message<RespawnData> RespawnSuccess = new(SendType.RespawnSuccess);

    /// <summary>True when a <see cref="GoldChange"/> payload is about the cash of the area the map belongs to.</summary>
    public static bool IsGoldChangeFor(object[] objs, int mapId) =>
        GoldChange.TryRead(objs, out var area, out _, out _) && area == CurrencyMgr.GetAreaId(mapId);
}
