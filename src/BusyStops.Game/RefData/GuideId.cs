namespace BusyStops.Game.RefData;

/// <summary>The tutorial steps; the member name is part of their save keys.</summary>
public enum GuideId
{
    ClickStationToUnlock = 0,
    UnlockStationBtn = 1,
    ClickPlayer = 2,
    ClickBus = 3,
    ClickStationToUpgrade = 4,
    StationUpgradeBtn = 5,
    ClickStationManagerSeat = 6,
    HireManagerBtn = 7,
    ReleaseManagerSkill = 8,
    ClickBusStationToUpgrade = 9,
    ShopBtn = 10,
    MysteryBoostBtn = 11,
    SureBuy = 12,
    GoodsBtn = 13,
    UseBtn = 14,
    SureUse = 15,
    ClickWatchAd = 16,
    MapBtn = 17,
}
